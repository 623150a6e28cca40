/*
 * Checks what ShellAddresses.Load makes of a settings file that supplies only two of five
 * addresses. The test writes that file into a temporary resources folder, loads it, and expects
 * file addresses for the two documents and one log line for the other three.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Shell;

/// <summary>The game's settings as it loads them: its own addresses declared, its documents found in the resources.</summary>
public sealed class ShellAddressesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLog.Quiet();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheGameExpectsItsFiveAddressesAndReadsItsTwoDocumentsFromTheResources()
    {
        Directory.CreateDirectory(_folder.File("Resources"));
        // The documents are named here but never created, so their addresses must come from the
        // paths alone.
        File.WriteAllText(_folder.File("Resources/app-settings.json"), """{ "addresses": { "termsOfUse": "Documents/terms.html", "privacyPolicy": "Documents/privacy.html" } }""");

        var settings = ShellAddresses.Load(new DataPaths(_log, persistentDataPath: _folder.File("data"), resourcesPath: _folder.File("Resources")), _log, typeof(ShellAddressesTests).Assembly);

        Assert.Equal(new Uri(_folder.File("Resources/Documents/terms.html")).AbsoluteUri, settings.Address(ShellAddresses.TermsOfUse));
        Assert.Equal(new Uri(_folder.File("Resources/Documents/privacy.html")).AbsoluteUri, settings.Address(ShellAddresses.PrivacyPolicy));
        // The three missing keys share one log line, and reading any of them gives an empty string
        // instead of throwing.
        var missing = Assert.Single(_log.Recent);
        Assert.Contains("no address for storePage, publisherApps, socialPage;", missing, StringComparison.Ordinal);
        Assert.All(new[] { ShellAddresses.StorePage, ShellAddresses.PublisherApps, ShellAddresses.SocialPage }, key => Assert.Equal(string.Empty, settings.Address(key)));
    }
}
