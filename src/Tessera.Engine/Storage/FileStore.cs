using System.Text;

namespace Tessera.Engine;

/// <summary>
/// File access for the game. Every operation reports failure by its result and a log line, never by an
/// exception. Writes and copies go to a temporary file beside the target, flushed to the disk, which
/// then replaces the target in one rename: a crash, even a power cut, leaves the old file or the new
/// one, never half of one.
/// </summary>
public sealed class FileStore : IDisposable
{
    public static readonly TimeSpan DefaultFetchTimeout = TimeSpan.FromSeconds(10);

    private readonly Log _log;
    private readonly TimeSpan _fetchTimeout;
    private readonly Lazy<HttpClient> _http;

    public FileStore(Log log, TimeSpan? fetchTimeout = null)
    {
        _log = log;
        _fetchTimeout = fetchTimeout ?? DefaultFetchTimeout;
        _http = new Lazy<HttpClient>(() => new HttpClient { Timeout = _fetchTimeout });
    }

    /// <summary>
    /// Called with the target's path when a replacing write has its temporary file on the disk and is
    /// about to rename it into place. Crash tests stop the process here.
    /// </summary>
    public Action<string>? BeforeRename { get; set; }

    public bool Exists(string path) => File.Exists(path);

    public bool FolderExists(string path) => Directory.Exists(path);

    /// <summary>Creates the folder and its parents; an existing folder is success.</summary>
    public bool CreateFolder(string path) => Attempt($"create folder {path}", () => Directory.CreateDirectory(path));

    /// <summary>Copies <paramref name="source"/> over <paramref name="destination"/>, replacing any file there.</summary>
    public bool Copy(string source, string destination) => Attempt($"copy {source} to {destination}", () =>
        ReplaceWith(destination, temp =>
        {
            File.Copy(source, temp, overwrite: true);
            using var copied = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            copied.Flush(flushToDisk: true);
        }));

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, replacing any file there.</summary>
    public bool WriteBytes(string path, byte[] bytes) => Attempt($"write {path}", () =>
        ReplaceWith(path, temp =>
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }));

    public bool WriteText(string path, string text) => WriteBytes(path, new UTF8Encoding(false).GetBytes(text));

    public byte[]? ReadBytes(string path)
    {
        byte[]? bytes = null;
        return Attempt($"read {path}", () => bytes = File.ReadAllBytes(path)) ? bytes : null;
    }

    public string? ReadText(string path)
    {
        string? text = null;
        return Attempt($"read {path}", () => text = File.ReadAllText(path, Encoding.UTF8)) ? text : null;
    }

    /// <summary>Deletes the file; an absent file is success.</summary>
    public bool Delete(string path) => Attempt($"delete {path}", () => File.Delete(path));

    /// <summary>
    /// Deletes what interrupted writes left behind in <paramref name="folder"/> (and, when
    /// <paramref name="recursive"/>, below it): the temporary files of this store, the picture saver and the video album,
    /// ".&lt;name&gt;.&lt;32 hex digits&gt;.tmp", which a crash between writing and renaming leaves. Nothing else
    /// is touched. Returns how many went.
    /// </summary>
    public int SweepTemporaryFiles(string folder, bool recursive)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
            {
                if (IsTemporaryName(Path.GetFileName(file)) && Delete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"sweeping temporary files from {folder} failed: {e.Message}");
        }

        if (removed > 0)
        {
            _log.Debug($"removed {removed} temporary file(s) that interrupted writes left in {folder}");
        }

        return removed;
    }

    /// <summary>Whether <paramref name="name"/> is ".&lt;name&gt;.&lt;32 hex digits&gt;.tmp", the temporary name writes use.</summary>
    public static bool IsTemporaryName(string name)
    {
        const int guid = 32;
        if (name.Length < 1 + 1 + 1 + guid + 4 || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }

        var end = name.Length - 4;
        var start = end - guid;
        if (name[start - 1] != '.')
        {
            return false;
        }

        for (var i = start; i < end; i++)
        {
            if (!char.IsAsciiHexDigitLower(name[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Starts fetching a file:// or http(s):// address. A file is read at once; an HTTP fetch runs in
    /// the background and fails after the timeout given to the constructor. Any other address fails at once.
    /// </summary>
    public UrlFetch Fetch(string url)
    {
        var fetch = new UrlFetch(url ?? string.Empty);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            fetch.Fail($"not an address: '{url}'");
        }
        else if (uri.IsFile)
        {
            var bytes = ReadBytes(uri.LocalPath);
            if (bytes is null)
            {
                fetch.Fail($"cannot read {uri.LocalPath}");
            }
            else
            {
                fetch.Succeed(bytes);
            }
        }
        else if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            _ = FetchHttpAsync(uri, fetch);
        }
        else
        {
            fetch.Fail($"unsupported address scheme '{uri.Scheme}' in {url}");
        }

        if (fetch.IsDone && fetch.Error.Length > 0)
        {
            _log.Error($"fetch {url}: {fetch.Error}");
        }

        return fetch;
    }

    public void Dispose()
    {
        if (_http.IsValueCreated)
        {
            _http.Value.Dispose();
        }
    }

    private async Task FetchHttpAsync(Uri uri, UrlFetch fetch)
    {
        string error;
        try
        {
            using var response = await _http.Value.GetAsync(uri).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                fetch.Succeed(await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false));
                return;
            }

            error = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (TaskCanceledException)
        {
            error = $"timed out after {_fetchTimeout.TotalSeconds:0.#} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            error = e.Message;
        }

        // Said before the fetch ends: whoever waits for it finds the reason in the log.
        _log.Error($"fetch {uri}: {error}");
        fetch.Fail(error);
    }

    private void ReplaceWith(string path, Action<string> writeTemp)
    {
        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            writeTemp(temp);
            BeforeRename?.Invoke(full);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private bool Attempt(string what, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"{what} failed: {e.Message}");
            return false;
        }
    }
}
