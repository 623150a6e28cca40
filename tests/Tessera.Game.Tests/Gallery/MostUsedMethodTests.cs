/*
 * Checks the component that chooses link addresses, opens them, and keeps the rating and the
 * number of games played in preferences. MostUsedMethod.Instance makes it in the persistent scene
 * on first use and returns the same one afterwards, so it outlives scene changes but not the
 * harness. Most tests go through the Game helper, which sets addresses, installed apps and the
 * store flag before the home scene starts, as that scene already makes the component.
 * RecordingOpener collects addresses, so nothing is really opened.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Gallery;

/// <summary>The links component: one per run, kept across scenes, and its choice between app and web forms.</summary>
public sealed class MostUsedMethodTests
{
    private const string Package = AppSettings.DefaultPackageName;

    /// <summary>
    /// Names the getter to call, because an attribute argument can be an enum value but not a
    /// delegate.
    /// </summary>
    public enum Link
    {
        RateUs,
        LikeUs,
        MoreApps,
        ShareUs,
    }

    /// <summary>
    /// In the default store only LikeUs and MoreApps have an app form, and MoreApps takes it for
    /// the current or the old Play Store package but not for the Amazon one. With the alternative
    /// store, RateUs and MoreApps switch when the Amazon package is installed. ShareUs gives the
    /// web form even with the store app present, as the link is meant for other people's devices.
    /// The space in the publisher's name must arrive escaped as %20.
    /// </summary>
    [Theory]
    [InlineData(false, "", Link.LikeUs, LinkAddresses.SocialPage)]
    [InlineData(false, MostUsedMethod.FacebookPackage, Link.LikeUs, LinkAddresses.SocialApp)]
    [InlineData(false, "", Link.RateUs, LinkAddresses.StorePage + Package)]
    [InlineData(false, MostUsedMethod.PlayStorePackage, Link.RateUs, LinkAddresses.StorePage + Package)] // the web form, store app or not
    [InlineData(false, "", Link.MoreApps, LinkAddresses.PublisherApps + "Tessera%20Makers")]
    [InlineData(false, MostUsedMethod.PlayStorePackage, Link.MoreApps, LinkAddresses.PublisherAppsApp + "Tessera%20Makers")]
    [InlineData(false, MostUsedMethod.OldPlayStorePackage, Link.MoreApps, LinkAddresses.PublisherAppsApp + "Tessera%20Makers")]
    [InlineData(false, MostUsedMethod.AmazonStorePackage, Link.MoreApps, LinkAddresses.PublisherApps + "Tessera%20Makers")]
    [InlineData(false, MostUsedMethod.PlayStorePackage, Link.ShareUs, LinkAddresses.StorePage + Package)]
    [InlineData(true, "", Link.RateUs, LinkAddresses.AltStorePage + Package)]
    [InlineData(true, MostUsedMethod.AmazonStorePackage, Link.RateUs, LinkAddresses.AltStorePageApp + Package)]
    [InlineData(true, "", Link.MoreApps, "https://alt.test/apps?p=" + Package + "&all=1")]
    [InlineData(true, MostUsedMethod.AmazonStorePackage, Link.MoreApps, "alt-store://apps?p=" + Package)]
    [InlineData(true, MostUsedMethod.AmazonStorePackage, Link.ShareUs, LinkAddresses.AltStorePage + Package)]
    public void EachLinkTakesTheAppFormOnlyWhereItsAppIsInstalled(bool alternativeStore, string installed, Link link, string address)
    {
        using var g = Game(installed: installed.Length > 0 ? new[] { installed } : Array.Empty<string>(), alternativeStore: alternativeStore);
        var links = MostUsedMethod.Instance(g.Runtime);
        Assert.Equal(alternativeStore, links.isAmazon);
        var got = link switch
        {
            Link.RateUs => links.getRateUsLink(),
            Link.LikeUs => links.getlikeUsLink(),
            Link.MoreApps => links.getMoreAppLink(),
            _ => links.getshareUsLink(),
        };
        Assert.Equal(address, got);
    }

    /// <summary>
    /// Two harnesses run one after the other. The first shows creation on demand and survival of a
    /// scene change; the second shows that nothing carries over, which a component kept in a static
    /// field would fail.
    /// </summary>
    [Fact]
    public void TheComponentIsMadeOnFirstUseAndLivesThroughTheRunOnly()
    {
        using (var g = new GameHarness(new TestServices(opener: new RecordingOpener())))
        {
            g.Start(SceneNames.Splash);
            // The splash scene does not make the component, so the call below is truly the first
            // use.
            Assert.Null(g.Runtime.Find(MostUsedMethod.ObjectName));
            var links = MostUsedMethod.Instance(g.Runtime);
            Assert.Same(links, g.Runtime.Find(MostUsedMethod.ObjectName)!.GetComponent<MostUsedMethod>());
            Assert.Same(g.Runtime.Scenes.Persistent, links.GameObject.Scene);

            g.Runtime.Scenes.LoadScene(SceneNames.Home);
            // LoadScene needs frames to take effect; without them the next check would still run
            // in the old scene.
            g.Frames(2);
            Assert.Same(links, MostUsedMethod.Instance(g.Runtime));
            Assert.Single(g.Runtime.Scenes.Persistent.AllObjects(), o => o.Name == MostUsedMethod.ObjectName);
        }

        using var next = new GameHarness(new TestServices(opener: new RecordingOpener()));
        Assert.False(next.Runtime.Registry.TryGet<MostUsedMethod>(out _));
        next.Start(SceneNames.Splash);
        Assert.Null(next.Runtime.Find(MostUsedMethod.ObjectName));
    }

    /// <summary>
    /// The limit is inclusive: 5 games are too few and 6 are enough. A rated value of 1 or 2 blocks
    /// the prompt even after 9 games, so the test is for non-zero and not for exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(6, 0, true)]
    [InlineData(9, 1, false)]
    [InlineData(9, 2, false)]
    public void ShouldShowRateAfterSixGamesUnlessRated(int played, int rated, bool show)
    {
        using var g = Game();
        g.Services.Prefs.SetInt(PrefKeys.GamesPlayed, played);
        g.Services.Prefs.SetInt(PrefKeys.IsRated, rated);
        Assert.Equal(show, MostUsedMethod.Instance(g.Runtime).ShouldShowRate());
    }

    [Fact]
    public void YesRateUsRemembersTheRatingAndOpensTheStorePage()
    {
        var opener = new RecordingOpener();
        using var g = Game(opener);
        var links = MostUsedMethod.Instance(g.Runtime);
        links.YesRateUs();
        Assert.True(links.isRated);
        // Read from the store and not from the property, so the rating is known to be written and
        // can outlast the component.
        Assert.Equal(1, g.Services.Prefs.GetInt(PrefKeys.IsRated, 0));
        Assert.Equal(new[] { LinkAddresses.Rate }, opener.Opened);
        links.gamePlayedCount = 4;
        // Assigning the count writes it to preferences at once, with no separate save call.
        Assert.Equal(4, g.Services.Prefs.GetInt(PrefKeys.GamesPlayed, 0));
    }

    /// <summary>
    /// No addresses are configured here. The getters then return an empty string instead of
    /// throwing, and Open answers false without reaching the opener.
    /// </summary>
    [Fact]
    public void AnEmptyAddressOpensNothing()
    {
        var opener = new RecordingOpener();
        var root = LinkAddresses.NewRoot();
        using var g = new GameHarness(new TestServices(root: root, opener: opener));
        g.Start(SceneNames.Home);
        var links = MostUsedMethod.Instance(g.Runtime);
        Assert.Equal(string.Empty, links.getRateUsLink());
        Assert.Equal(string.Empty, links.getMoreAppLink());
        Assert.False(links.Open(links.getlikeUsLink()));
        Assert.Empty(opener.Opened);
    }

    /// <summary>The game on its home screen, which makes the links component to decide which links it shows.</summary>
    private static GameHarness Game(IAddressOpener? opener = null, string[]? installed = null, bool alternativeStore = false)
    {
        var root = LinkAddresses.NewRoot();
        var services = new TestServices(
            root: root,
            addresses: LinkAddresses.All(Path.Combine(root, "Resources")),
            opener: opener ?? new RecordingOpener(),
            installedApps: new InstalledApps(installed ?? Array.Empty<string>()));
        var g = new GameHarness(services);
        // Has to come before Start, because the home scene makes the component and isAmazon is
        // expected to match this flag.
        g.State.isAmazon = alternativeStore;
        g.Start(SceneNames.Home);
        g.Frames(1);
        return g;
    }
}
