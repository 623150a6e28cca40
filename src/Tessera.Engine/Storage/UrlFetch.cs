namespace Tessera.Engine;

/// <summary>
/// A fetch in progress. The caller polls <see cref="IsDone"/> (it may do so in a tight loop: the work
/// runs off the calling thread); once done, <see cref="Error"/> is empty on success and
/// <see cref="Bytes"/> holds the content, else <see cref="Error"/> says why and <see cref="Bytes"/> is empty.
/// </summary>
public sealed class UrlFetch
{
    private volatile bool _isDone;
    private string _error = string.Empty;
    private byte[] _bytes = Array.Empty<byte>();

    internal UrlFetch(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => _isDone;

    public string Error => _isDone ? _error : string.Empty;

    public byte[] Bytes => _isDone ? _bytes : Array.Empty<byte>();

    /// <summary>Blocks until done or until <paramref name="limit"/> passes; true when done.</summary>
    public bool Wait(TimeSpan limit) => SpinWait.SpinUntil(() => _isDone, limit);

    internal void Succeed(byte[] bytes)
    {
        _bytes = bytes;
        _error = string.Empty;
        _isDone = true;
    }

    internal void Fail(string error)
    {
        _bytes = Array.Empty<byte>();
        _error = string.IsNullOrEmpty(error) ? "fetch failed" : error;
        _isDone = true;
    }
}
