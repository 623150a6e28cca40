/*
 * Presses the home screen's link controls with test addresses in place and an opener that records
 * addresses instead of launching a browser. Each test gets its screen from the private Home
 * method, which can also leave chosen addresses unset or report apps as installed. The checks then
 * compare the recorded addresses, the share panel's text and picture, or which controls are
 * visible.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

/// <summary>The home screen's like, rate and share controls, pressed with the pointer.</summary>
public sealed class HomeLinksTests
{
    /// <summary>
    /// Shared between the test and the services built in Home; xUnit creates the class anew for
    /// each case, so the record starts out empty.
    /// </summary>
    private readonly RecordingOpener _opener = new();

    [Theory]
    [InlineData("Like", LinkAddresses.SocialPage)]
    [InlineData("Rate", LinkAddresses.StorePage + AppSettings.DefaultPackageName)]
    public void LikeAndRateOpenTheirWebAddressesWithoutStoringAnything(string control, string address)
    {
        using var g = Home();
        g.Click(control);
        Assert.Equal(new[] { address }, _opener.Opened);
        Assert.All(new[] { PrefKeys.RemindLater, PrefKeys.IsRated, PrefKeys.GamesPlayed }, key => Assert.False(g.Services.Prefs.HasKey(key), key));
        Assert.False(g.Object("exitPanel").ActiveSelf);
    }

    [Fact]
    public void ShareOffersTheHomePictureWithTheStorePageAndTheBackKeyClosesIt()
    {
        using var g = Home();
        g.Click("ShareApp");
        g.Seconds(0.5f);

        var panel = g.Object(SharePanelLayout.PanelName);
        Assert.True(panel.ActiveSelf);
        var share = panel.GetComponent<SharePanel>()!;
        // The expected text is the fixed opening, the rate address and a closing line break, so a
        // change to any of the three shows up here.
        Assert.Equal(Tessera.Game.Sharing.ShareTextStart + LinkAddresses.Rate + "\n", share.shareText);
        var shared = Png.Decode(File.ReadAllBytes(share.picturePath))!;
        var icon = Png.Decode(File.ReadAllBytes(Path.Combine(g.Services.Paths.ResourcesPath, "Category", "0.png")))!;
        Assert.Equal((icon.Width, icon.Height), (shared.Width, shared.Height));
        // Compares decoded pixels, not file bytes, so the shared copy may be encoded differently
        // from the shipped picture.
        Assert.Equal(icon.Data, shared.Data);
        Assert.Empty(_opener.Opened);

        g.Back();
        g.Seconds(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.False(g.Object("exitPanel").ActiveSelf);
    }

    /// <summary>
    /// Each case lists the unset addresses, then whether the like control and whether the rate and
    /// share pair should show. Without the store page both of that pair vanish. Without the web
    /// form of the social page the like control stays, and it goes only when the app form is
    /// missing too.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, true)]
    [InlineData(new[] { ShellAddresses.StorePage }, true, false)]
    [InlineData(new[] { ShellAddresses.SocialPage }, true, true)] // the app form alone is a page to like
    [InlineData(new[] { ShellAddresses.SocialPage, MostUsedMethod.SocialPageApp }, false, true)]
    [InlineData(new[] { ShellAddresses.StorePage, ShellAddresses.SocialPage, MostUsedMethod.SocialPageApp }, false, false)]
    public void AControlWithoutAnAddressIsHidden(string[] unset, bool like, bool rateAndShare)
    {
        // The app counts as installed, so the app form of the social page can be used on its own.
        using var g = Home(unset: unset, installed: new[] { MostUsedMethod.FacebookPackage });
        Assert.Equal(like, g.Object("LikeLink").ActiveSelf);
        Assert.Equal(rateAndShare, g.Object("RateLink").ActiveSelf);
        Assert.Equal(rateAndShare, g.Object("ShareAppLink").ActiveSelf);
    }

    /// <summary>
    /// Builds a started home screen and hands it to the caller, who must dispose it. Left out, both
    /// arguments mean that no address is unset and no app is installed.
    /// </summary>
    private GameHarness Home(string[]? unset = null, string[]? installed = null)
    {
        // The same root goes to the services and to the address set, so both refer to one resource
        // folder.
        var root = LinkAddresses.NewRoot();
        var services = new TestServices(
            root: root,
            addresses: LinkAddresses.All(Path.Combine(root, "Resources"), unset ?? Array.Empty<string>()),
            opener: _opener,
            installedApps: new InstalledApps(installed ?? Array.Empty<string>()));
        var g = new GameHarness(services);
        g.Start(SceneNames.Home);
        g.Seconds(0.5f);
        return g;
    }
}
