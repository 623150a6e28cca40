/*
 * Runs InternetCheck over a real DesktopHttpCheck against a TinyHttpServer on loopback, so that
 * status codes, body length, waiting time and bad addresses are tested through real sockets. xUnit
 * builds a new instance for each test case, which gives each case its own log and HTTP client.
 * CheckOf and Settings put the address under test into an AppSettings, and the tests pass the same
 * address to GetHtmlFromUri directly. The last test goes through CreateDesktop instead, to show
 * that the full set of services carries the address from its settings.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

/// <summary>The game's internet check against a real HTTP server on the loopback address.</summary>
public sealed class InternetCheckTests : IDisposable
{
    private readonly Log _log = TestLogs.Quiet();
    private readonly DesktopHttpCheck _http;

    public InternetCheckTests() => _http = new DesktopHttpCheck(_log);

    public void Dispose() => _http.Dispose();

    [Theory]
    [InlineData(200, "<!doctype html><title>hello</title>", true)]
    [InlineData(200, "", true)]
    [InlineData(204, "", true)]
    [InlineData(298, "edge", true)]
    [InlineData(299, "one past the edge", false)]
    [InlineData(404, "not here", false)]
    [InlineData(500, "broken", false)]
    public void A_status_from_200_to_298_counts_and_gives_80_characters(int status, string body, bool available)
    {
        using var server = new TinyHttpServer(status, Encoding.UTF8.GetBytes(body));
        var check = CheckOf(server.Address);

        var html = check.GetHtmlFromUri(server.Address);

        // A counted answer is padded with NUL characters up to BodyCharacters: "edge" is followed
        // by 76 of them, and an empty body gives 80. The body must not be longer than that here,
        // because a negative repeat count throws.
        var expected = available ? body + new string('\0', InternetCheck.BodyCharacters - body.Length) : string.Empty;
        Assert.Equal(expected, html);
        Assert.Equal(available, check.IsAvailable());
    }

    [Theory]
    [InlineData('a')]
    [InlineData('é')]
    public void A_long_body_gives_its_first_80_characters(char letter)
    {
        // The letter é takes two bytes in UTF-8, so this body is 1000 bytes long. A limit counted
        // in bytes would give only 40 letters and fail the second case.
        using var server = new TinyHttpServer(200, Encoding.UTF8.GetBytes(new string(letter, 500)));

        Assert.Equal(new string(letter, InternetCheck.BodyCharacters), CheckOf(server.Address).GetHtmlFromUri(server.Address));
    }

    [Fact]
    public void A_server_that_never_answers_is_no_internet_after_about_3_seconds()
    {
        using var server = new TinyHttpServer(status: null);
        var check = CheckOf(server.Address);
        var clock = Stopwatch.StartNew();

        Assert.False(check.IsAvailable());

        // The lower bound proves that the check really waited, and the upper one leaves room for a
        // slow machine.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(2.5), TimeSpan.FromSeconds(5));
        // The server counts a request before it falls silent, so a count of one shows that the
        // timeout was not followed by a second try.
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/")]
    public void Unreachable_or_missing_addresses_are_no_internet_at_once(string address)
    {
        // Attribute arguments must be constants, so "refused" is a marker that is replaced here by
        // a port found at run time.
        var url = address == "refused" ? $"http://127.0.0.1:{ClosedPort()}/" : address;
        var check = CheckOf(url);
        var clock = Stopwatch.StartNew();

        Assert.Equal(string.Empty, check.GetHtmlFromUri(url));
        Assert.False(check.IsAvailable());
        // One clock covers both calls, so together they must end well before the timeout of about
        // 3 seconds.
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void The_desktop_services_check_the_address_of_their_settings()
    {
        using var server = new TinyHttpServer(200, Encoding.UTF8.GetBytes("online"));
        using var folder = new TempFolder();
        var paths = new DataPaths(_log, persistentDataPath: folder.File("data"), resourcesPath: folder.File("Resources"));
        using var services = Tessera.Engine.Services.CreateDesktop(Settings(server.Address), paths, _log, new MemoryPreferenceStore(_log));

        Assert.Equal(server.Address, services.Internet.Address);
        Assert.True(services.Internet.IsAvailable());
        Assert.Equal(1, server.Requests);
    }

    private InternetCheck CheckOf(string address) => new(_http, Settings(address));

    private AppSettings Settings(string address) =>
        new("1.0", _log, addresses: new Dictionary<string, string> { [AppSettings.InternetCheck] = address });

    // A port that was free a moment ago and has nobody listening: connecting is refused at once.
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
