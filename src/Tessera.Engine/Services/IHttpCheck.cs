namespace Tessera.Engine;

/// <summary>A blocking web request, for the quick "is there internet?" test before an online action.</summary>
public interface IHttpCheck
{
    /// <summary>
    /// GETs <paramref name="url"/> (http or https) and waits at most <paramref name="timeout"/> for the
    /// status and body. Never throws; every problem is a failed result.
    /// </summary>
    HttpCheckResult Get(string url, TimeSpan timeout);
}
