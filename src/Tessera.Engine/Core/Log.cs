namespace Tessera.Engine;

/// <summary>
/// Plain-text diagnostics: every line goes to standard error and, once a file is attached, to that
/// file as well. Nothing in the game depends on these lines; they exist for the player's bug reports
/// and for tests that want to see that a failure was noticed.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>A log file past this size is moved aside to "&lt;name&gt;.old" and started afresh.</summary>
    public long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The same message again within this time is counted, not written.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(10);

    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private TextWriter? _file;
    private string? _filePath;
    private long _fileBytes;
    private string? _lastMessage;
    private DateTime _lastWritten;
    private int _repeats;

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

    /// <summary>
    /// Every line as it is written, with its level ("DEBUG", "ERROR") and message, before the repeat
    /// count folds a message that comes again; raised under the log's lock, so a listener must be quick
    /// and must not write to this log.
    /// </summary>
    public event Action<string, string>? Written;

    public void Debug(string message) => Write("DEBUG", message);

    public void Error(string message) => Write("ERROR", message);

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported once and skipped.</summary>
    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (_gate)
            {
                _file?.Dispose();
                _filePath = path;
                OpenFile();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"log file {path} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Closes the log file, if one is attached; lines still go to the console.</summary>
    public void Dispose() => DetachFile();

    public void DetachFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }

    private void Write(string level, string message)
    {
        var now = DateTime.Now;
        lock (_gate)
        {
            // A fault that repeats every frame must not fill the player's disk: count it instead.
            var text = $"{level} {message}";
            Written?.Invoke(level, message);
            if (text == _lastMessage && now - _lastWritten < RepeatWindow)
            {
                _repeats++;
                return;
            }

            if (_repeats > 0)
            {
                Emit($"{now:yyyy-MM-dd HH:mm:ss.fff} {level} (the previous line repeated {_repeats} more times)");
                _repeats = 0;
            }

            _lastMessage = text;
            _lastWritten = now;
            Emit($"{now:yyyy-MM-dd HH:mm:ss.fff} {text}");
        }
    }

    private void Emit(string line)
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
            if (_file is not null)
            {
                _file.WriteLine(line);
                _fileBytes += line.Length + 1;
                if (_fileBytes > MaxFileBytes)
                {
                    RotateFile();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not take the game down with it.
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
        if (_fileBytes > MaxFileBytes)
        {
            RotateFile();
        }
    }

    private void RotateFile()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_filePath!, _filePath + ".old", overwrite: true);
        OpenFile();
    }
}
