using System.Text;

namespace Tessera.Engine;

/// <summary>
/// <see cref="IHttpCheck"/> over <see cref="HttpClient"/>'s synchronous API, so the calling (game)
/// thread blocks without any async continuation that could deadlock it. The body is read up to
/// <see cref="MaxBodyBytes"/>: a check needs only the first characters, not a whole web page.
/// </summary>
public sealed class DesktopHttpCheck : IHttpCheck, IDisposable
{
    public const int MaxBodyBytes = 64 * 1024;

    private readonly Log _log;
    private readonly HttpClient _client;

    public DesktopHttpCheck(Log log)
    {
        _log = log;
        // Each call brings its own time limit through a cancellation token.
        _client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpCheckResult Get(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Fail(url, "not an http or https address");
        }

        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = _client.Send(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            // A server that sends its headers and then stalls would block a plain Read for ever;
            // disposing the response when time runs out breaks that read.
            using var abort = limit.Token.Register(response.Dispose);
            using var body = response.Content.ReadAsStream(limit.Token);
            var buffer = new byte[MaxBodyBytes];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = body.Read(buffer, length, buffer.Length - length)) > 0)
            {
                limit.Token.ThrowIfCancellationRequested();
                length += read;
            }

            var encoding = Encoding.UTF8;
            var charset = response.Content.Headers.ContentType?.CharSet;
            if (!string.IsNullOrEmpty(charset))
            {
                try
                {
                    encoding = Encoding.GetEncoding(charset.Trim('"'));
                }
                catch (ArgumentException)
                {
                    // An unknown character set reads as UTF-8: the check only looks for some text.
                }
            }

            return new HttpCheckResult(true, (int)response.StatusCode, encoding.GetString(buffer, 0, length), string.Empty);
        }
        catch (Exception e) when (e is OperationCanceledException || limit.IsCancellationRequested)
        {
            return Fail(url, $"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            return Fail(url, e.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private HttpCheckResult Fail(string url, string reason)
    {
        _log.Debug($"http check {url}: {reason}");
        return HttpCheckResult.Failure(reason);
    }
}
