/*
 * Loads the game's shipped settings through Shipped() and checks the addresses in them: web links
 * must be accepted as https, document links must lead to files in the resources folder, and the
 * privacy text must name the game's own constants. xUnit makes a new instance for each test case,
 * so each has its own log and data path, and Dispose clears that path afterwards.
 */
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Game.Tests.Content;

/// <summary>The shipped settings file and documents, read the way the game reads them at start.</summary>
public sealed class ShippedLinksTests : IDisposable
{
    private readonly Log _log = TestLog.Quiet();
    /// <summary>
    /// The random part keeps test cases that run side by side apart; this line only makes up the
    /// path and creates no folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tessera-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and a test may end without one
        // having been made.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(ShellAddresses.StorePage)]
    [InlineData(ShellAddresses.PublisherApps)]
    [InlineData(ShellAddresses.SocialPage)]
    [InlineData(AppSettings.InternetCheck)]
    public void EveryWebAddressIsSetAndOpensInTheBrowser(string key)
    {
        var address = Shipped().Address(key);
        Assert.True(DesktopAddressOpener.TryAccept(address, out var uri, out var reason), reason);
        Assert.Equal(Uri.UriSchemeHttps, uri.Scheme);
        // Shipped() writes to this same log, so an error logged while loading the settings fails
        // the case even when the address itself is accepted.
        Assert.DoesNotContain(_log.Recent, line => line.Contains(" ERROR ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ShellAddresses.PrivacyPolicy, "privacy.html")]
    [InlineData(ShellAddresses.TermsOfUse, "terms.html")]
    public void TheDocumentsAreShippedFilesInsideTheResources(string key, string file)
    {
        var address = Shipped().Address(key);
        Assert.True(DesktopAddressOpener.TryAccept(address, ShippedContent.ResourcesFolder, out var uri, out var reason), reason);
        Assert.Equal(Path.Combine(ShippedContent.ResourcesFolder, "Documents", file), uri.LocalPath);
        var text = File.ReadAllText(uri.LocalPath);
        Assert.Contains("<title>Tessera: ", text, StringComparison.Ordinal);
        Assert.Contains("</html>", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePrivacyPolicyNamesTheFoldersTheGameReallyWrites()
    {
        // The Uri constructor throws on a relative address, so the setting must come back absolute
        // here.
        var text = File.ReadAllText(new Uri(Shipped().Address(ShellAddresses.PrivacyPolicy)).LocalPath);
        Assert.Contains(DataPaths.DataDirVariable, text, StringComparison.Ordinal);
        Assert.Contains("~/.local/share/" + DataPaths.AppFolderName, text, StringComparison.Ordinal);
        Assert.Contains($"album named <code>{AppSettings.DefaultDisplayName}</code>", text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheStoreLinkIsThePageOfThisGame()
    {
        var settings = Shipped();
        Assert.Equal(AppSettings.DefaultPackageName, settings.PackageName);
        // Nothing may follow the equals sign in the stored link; the package name is a separate
        // setting, checked above.
        Assert.EndsWith("=", settings.Address(ShellAddresses.StorePage), StringComparison.Ordinal);
        Assert.NotEmpty(settings.Address(MostUsedMethod.PublisherName));
    }

    private AppSettings Shipped() =>
        ShellAddresses.Load(new DataPaths(_log, _data, ShippedContent.StreamingAssetsFolder, ShippedContent.ResourcesFolder), _log, typeof(ShippedLinksTests).Assembly);
}
