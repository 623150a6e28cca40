using System.Diagnostics;
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class DesktopAddressOpenerTests
{
    private readonly Log _log = TestLogs.Quiet();
    private readonly List<ProcessStartInfo> _launched = new();
    private readonly DesktopAddressOpener _opener;

    public DesktopAddressOpenerTests()
    {
        _opener = new DesktopAddressOpener(_log, start =>
        {
            _launched.Add(start);
            return true;
        });
    }

    [Theory]
    [InlineData("https://example.org/privacy?lang=en&x=1|2", "https://example.org/privacy?lang=en&x=1%7C2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/a b  ", "https://example.org/a%20b")]
    [InlineData("mailto:help@example.org?subject=Tessera", "mailto:help@example.org?subject=Tessera")]
    public void Web_and_mail_addresses_go_to_the_opener_as_one_argument(string address, string passed)
    {
        Assert.True(_opener.Open(address));

        var start = Assert.Single(_launched);
        if (OperatingSystem.IsWindows())
        {
            Assert.True(start.UseShellExecute);
            Assert.Equal(passed, start.FileName);
        }
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
            Assert.Equal(new[] { passed }, start.ArgumentList);
            Assert.Equal(string.Empty, start.Arguments);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=org.tessera.game")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("https://example.org/\nrm -rf")]
    [InlineData("http:///no-host")]
    public void Anything_else_is_refused_and_logged_without_starting_a_process(string address)
    {
        Assert.False(_opener.Open(address));

        Assert.Empty(_launched);
        Assert.Equal(1, _log.Errors());
    }

    [Fact]
    public void A_launcher_that_fails_is_reported()
    {
        var opener = new DesktopAddressOpener(_log, _ => false);

        Assert.False(opener.Open("https://example.org"));
        Assert.Equal(1, _log.Errors());
    }
}
