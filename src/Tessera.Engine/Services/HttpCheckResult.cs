namespace Tessera.Engine;

/// <summary>
/// The outcome of a blocking GET. <see cref="Succeeded"/> means an answer arrived, whatever its status;
/// then <see cref="StatusCode"/> and <see cref="Body"/> are the server's. Otherwise the status is 0,
/// the body empty, and <see cref="Error"/> says what went wrong (no network, unknown host, timeout …).
/// </summary>
public sealed record HttpCheckResult(bool Succeeded, int StatusCode, string Body, string Error)
{
    public static HttpCheckResult Failure(string error) => new(false, 0, string.Empty, error);
}
