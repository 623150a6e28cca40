/*
 * Presses the privacy and terms links in a gallery whose desktop opener adds each process start to
 * _launched and runs nothing. Each test makes its own root folder, builds the addresses from the
 * Resources folder below it, and passes both to the Gallery helper, which gives the opener that
 * same folder as its document folder. The result is then read from _launched, the opener's log or
 * the link objects' active state. xUnit makes a new instance for each test case, so the list and
 * the log start empty.
 */
using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Gallery;

/// <summary>
/// The gallery's privacy-policy and terms-of-use links, through the desktop's own opener (only the
/// process start is replaced): the shipped documents open as file addresses inside the resources folder.
/// </summary>
public sealed class DocumentLinksTests : IDisposable
{
    private readonly List<ProcessStartInfo> _launched = new();
    private readonly Log _openerLog = TestLog.Quiet();

    public void Dispose() => _openerLog.Dispose();

    [Theory]
    [InlineData("PrivacyPolicy", "privacy.html")]
    [InlineData("TermsOfUse", "terms.html")]
    public void EachLinkOpensItsShippedDocument(string control, string document)
    {
        var root = LinkAddresses.NewRoot();
        var resources = Path.Combine(root, "Resources");
        using var g = Gallery(root, LinkAddresses.All(resources));
        g.Press(g.Game.Object(control));

        var start = Assert.Single(_launched);
        // On Windows the address travels as the file name to start; elsewhere it is the only
        // argument.
        var opened = OperatingSystem.IsWindows() ? start.FileName : Assert.Single(start.ArgumentList);
        Assert.Equal(LinkAddresses.Document(resources, document), opened);
        // The trailing separator makes the prefix end in a slash, so a sibling folder such as
        // "Resources2" would not match.
        Assert.StartsWith(new Uri(resources + Path.DirectorySeparatorChar).AbsoluteUri, opened, StringComparison.Ordinal);
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void ADocumentAddressOutsideTheResourcesIsRefused()
    {
        LoggedErrors.Expect("not one of the game's own documents");
        var root = LinkAddresses.NewRoot();
        var outside = Path.Combine(root, "data", "privacy.html");
        var addresses = LinkAddresses.All(Path.Combine(root, "Resources"));
        addresses[ShellAddresses.PrivacyPolicy] = new Uri(outside).AbsoluteUri;
        using var g = Gallery(root, addresses);
        // The file exists before the press, so the refusal comes from where it lies and not from
        // its absence.
        File.WriteAllText(outside, "<p>not one of the game's documents</p>");

        g.Press(g.Game.Object("PrivacyPolicy"));
        Assert.Empty(_launched);
        Assert.Contains(_openerLog.Recent, line => line.Contains("not one of the game's own documents", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ShellAddresses.PrivacyPolicy, false, true)]
    [InlineData(ShellAddresses.TermsOfUse, true, false)]
    public void ALinkWithoutAnAddressIsHidden(string unset, bool privacy, bool terms)
    {
        var root = LinkAddresses.NewRoot();
        using var g = Gallery(root, LinkAddresses.All(Path.Combine(root, "Resources"), unset));
        Assert.Equal(privacy, g.Game.Object("PrivacyPolicy").ActiveSelf);
        Assert.Equal(terms, g.Game.Object("TermsOfUse").ActiveSelf);
    }

    private GalleryScreen Gallery(string root, Dictionary<string, string> addresses)
    {
        var resources = Path.Combine(root, "Resources");
        var opener = new DesktopAddressOpener(_openerLog, start =>
        {
            // Returning true reports a successful start to the opener.
            _launched.Add(start);
            return true;
        }, documentFolder: resources);
        var services = new TestServices(root: root, addresses: addresses, opener: opener);
        return new GalleryScreen(services: services);
    }
}
