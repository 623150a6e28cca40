/*
 * Runs the desktop HTTP check against a small local server and against addresses that cannot work.
 * Get reports every outcome tested here in its result and does not throw: an answer carries status
 * and body, a failure carries an error text.
 */
using System.Diagnostics;
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class DesktopHttpCheckTests : IDisposable
{
    private readonly DesktopHttpCheck _check = new(TestLogs.Quiet());

    public void Dispose() => _check.Dispose();

    [Theory]
    [InlineData(200, "<!doctype html><title>hello</title>")]
    [InlineData(204, "")]
    [InlineData(404, "not here")]
    [InlineData(503, "busy")]
    public void Any_answer_comes_back_with_its_status_and_body(int status, string body)
    {
        using var server = new TinyHttpServer(status, System.Text.Encoding.UTF8.GetBytes(body));

        var result = _check.Get(server.Address, TimeSpan.FromSeconds(10));

        // Succeeded means that an answer arrived, whatever its status, so 404 and 503 count as
        // success too.
        Assert.Equal((true, status, body, string.Empty), (result.Succeeded, result.StatusCode, result.Body, result.Error));
    }

    [Fact]
    public void A_long_body_is_cut_at_the_limit()
    {
        using var server = new TinyHttpServer(200, new byte[DesktopHttpCheck.MaxBodyBytes * 3].Select(_ => (byte)'a').ToArray());

        var result = _check.Get(server.Address, TimeSpan.FromSeconds(10));

        // The body is three times the limit and made of the letter "a", one byte per character, so
        // the text length equals the number of bytes kept.
        Assert.Equal(DesktopHttpCheck.MaxBodyBytes, result.Body.Length);
    }

    [Fact]
    public void A_server_that_never_answers_fails_after_the_timeout()
    {
        using var server = new TinyHttpServer(status: null);
        var clock = Stopwatch.StartNew();

        var result = _check.Get(server.Address, TimeSpan.FromMilliseconds(300));

        Assert.False(result.Succeeded);
        Assert.Equal(0, result.StatusCode);
        // The lower bound shows that the call really waited instead of failing at once, with 50 ms
        // allowed for timer inaccuracy. The upper bound leaves room for a slow machine.
        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(5));
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/")]
    [InlineData("ftp://example.org/")]
    [InlineData("no address")]
    public void Unreachable_or_unusable_addresses_fail_without_throwing(string address)
    {
        var result = _check.Get(address, TimeSpan.FromSeconds(5));

        Assert.False(result.Succeeded);
        // A port with no listener, a scheme other than HTTP and a text that is no address fail in
        // different ways, but each must explain itself in Error.
        Assert.NotEqual(string.Empty, result.Error);
        Assert.Equal(string.Empty, result.Body);
    }
}
