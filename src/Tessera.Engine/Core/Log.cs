namespace Tessera.Engine;

/// <summary>
/// Plain-text diagnostics: every line goes to standard error and, once a file is attached, to that
/// file as well. Nothing in the game depends on these lines; they exist for the player's bug reports
/// and for tests that want to see that a failure was noticed.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private TextWriter? _file;

    public bool WriteToStandardError { get; set; } = true;

    /// <summary>The last lines written (at most <see cref="RecentCapacity"/>), oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    public int RecentCapacity { get; set; } = 500;

    public void Debug(string message) => Write("DEBUG", message);

    public void Error(string message) => Write("ERROR", message);

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported once and skipped.</summary>
    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"log file {path} cannot be opened: {e.Message}");
        }
    }

    public void DetachFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > RecentCapacity)
            {
                _recent.RemoveRange(0, _recent.Count - RecentCapacity);
            }

            if (WriteToStandardError)
            {
                Console.Error.WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }
}
