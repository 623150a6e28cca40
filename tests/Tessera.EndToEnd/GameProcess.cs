using System.Diagnostics;
using System.Globalization;
using Tessera.EndToEnd.Audio;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The built game executable running on a test display with a fresh data folder: its window can be
/// found, captured, clicked and dragged in window-relative pixels, and the process stopped the way a
/// desktop session stops it (SIGTERM, then a kill after a grace period).
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Dictionary<string, string> _env;
    private readonly bool _ownsDataDir;
    private readonly Queue<string> _outputTail = new();

    private GameProcess(Process process, string dataDir, string display, bool ownsDataDir)
    {
        _process = process;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        _env = new Dictionary<string, string> { ["DISPLAY"] = display };
    }

    public string DataDir { get; }

    public string? WindowId { get; private set; }

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    public int ProcessId => _process.Id;

    /// <summary>Starts the game with a fresh data folder of its own, deleted when this is disposed.</summary>
    public static GameProcess Launch(XDisplay display) => LaunchOn(display.Name!);

    /// <summary>As <see cref="LaunchOn(string)"/>, with more variables for the game's process.</summary>
    public static GameProcess LaunchOn(string display, IReadOnlyDictionary<string, string> environment) =>
        Start(display, NewDataDir(), ownsDataDir: true, environment);

    /// <summary>
    /// Starts the game again on the data folder of an earlier run, as a player's next session does; the
    /// folder stays when this is disposed (its first owner deletes it).
    /// </summary>
    public static GameProcess Launch(XDisplay display, string dataDir) => Start(display.Name!, dataDir, ownsDataDir: false);

    /// <summary>
    /// Starts the game with a fresh data folder of its own in which the gesture tutorial has been seen,
    /// so the first model opens straight on the colouring screen.
    /// </summary>
    /// <param name="environment">More variables for the game's process (XDG_PICTURES_DIR …).</param>
    /// <param name="prepare">Runs on the data folder before the game starts (more stored preferences, a settings file).</param>
    public static GameProcess LaunchPastTutorial(XDisplay display, IReadOnlyDictionary<string, string>? environment = null, Action<string>? prepare = null)
    {
        var dataDir = NewDataDir();
        Directory.CreateDirectory(dataDir);
        using (var store = new SqlitePreferenceStore(dataDir, new Log { WriteToStandardError = false }))
        {
            store.SetInt("IsUserLearning", 1);
            // The first start's one-time wipe would clear the flag again.
            store.SetInt("isDeleted", 1);
        }

        prepare?.Invoke(dataDir);
        return Start(display.Name!, dataDir, ownsDataDir: true, environment);
    }

    /// <summary>Starts the game on the X display named <paramref name="display"/> (":150") with a fresh data folder of its own.</summary>
    public static GameProcess LaunchOn(string display) => Start(display, NewDataDir(), ownsDataDir: true);

    /// <summary>
    /// Starts a released build of the game, <paramref name="executable"/> (a launcher or the program),
    /// with a fresh data folder of its own and an environment of nothing but <paramref name="environment"/>,
    /// the display and the data folder: what a player's session would have of this machine's .NET is gone.
    /// </summary>
    public static GameProcess LaunchReleased(XDisplay display, string executable, IReadOnlyDictionary<string, string> environment) =>
        Start(display.Name!, NewDataDir(), ownsDataDir: true, environment, executable);

    private static GameProcess Start(string display, string dataDir, bool ownsDataDir, IReadOnlyDictionary<string, string>? environment = null, string? released = null)
    {
        Directory.CreateDirectory(dataDir);
        ProcessStartInfo psi;
        if (released is null)
        {
            var dll = FindExecutable();
            psi = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetDirectoryName(dll)! };
            psi.ArgumentList.Add(dll);
        }
        else
        {
            psi = new ProcessStartInfo(released) { WorkingDirectory = Path.GetTempPath() };
            psi.Environment.Clear();
        }

        psi.UseShellExecute = false;
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.Environment["DISPLAY"] = display;
        psi.Environment["TESSERA_DATA_DIR"] = dataDir;
        // Every game the tests start sounds into the tests' own server, never into the speakers; a
        // sound test names the sink it records in its environment.
        if (SoundServer.Instance.Available)
        {
            foreach (var (name, value) in SoundServer.Instance.ClientEnvironment)
            {
                psi.Environment[name] = value;
            }
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var game = new GameProcess(process, dataDir, display, ownsDataDir);
        process.OutputDataReceived += (_, e) => game.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => game.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "tessera-e2e-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's Tessera.dll: beside the tests when copied there, else the build output of src/Tessera.</summary>
    public static string FindExecutable()
    {
        var here = AppContext.BaseDirectory;
        var local = Path.Combine(here, "Tessera.dll");
        if (File.Exists(local) && File.Exists(Path.Combine(here, "Tessera.runtimeconfig.json")))
        {
            return local;
        }

        var config = here.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Tessera", "bin", config, "net10.0", "Tessera.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("Tessera.dll not found beside the tests nor under src/Tessera/bin");
    }

    /// <summary>Waits until the window titled "Tessera" is mapped and returns its id.</summary>
    public string FindWindow(int timeoutMs = 30000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the game exited with {_process.ExitCode} before showing a window");
            }

            var (code, output, _) = Tool.Run("xdotool", new[] { "search", "--onlyvisible", "--name", "^Tessera$" }, _env, 5000);
            var id = System.Text.Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                WindowId = id.Trim();
                return WindowId;
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException("no window titled Tessera appeared");
    }

    public PixelImage Capture()
    {
        var id = WindowId ?? FindWindow();
        ThrowIfExited();
        var (code, png, error) = Tool.Run("import", new[] { "-window", id, "png:-" }, _env, 15000);
        if (code != 0)
        {
            // A capture of a window that has gone waits until it times out; say why it went.
            ThrowIfExited();
            throw new InvalidOperationException($"capturing the window failed: {error}");
        }

        return Png.Decode(png) ?? throw new InvalidOperationException("the capture is not a readable PNG");
    }

    public void Click(int x, int y, int button = 1)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("mousemove", "--window", id, I(x), I(y));
        // Hold the button across a few frames, as a person does: the window reads the button state
        // once per frame, so a press and release between two frames would go unseen.
        XdoTool("mousedown", I(button));
        Thread.Sleep(120);
        XdoTool("mouseup", I(button));
    }

    /// <summary>A key press in the game's window, by X key name ("Escape", "space" …).</summary>
    public void Key(string name)
    {
        var id = WindowId ?? FindWindow();
        // No window manager runs on a test display: focus the window directly, with the pointer over it.
        XdoTool("mousemove", "--window", id, "10", "10");
        XdoTool("windowfocus", "--sync", id);
        XdoTool("keydown", name);
        Thread.Sleep(120);
        XdoTool("keyup", name);
    }

    /// <summary>Types <paramref name="text"/> into the game's window, a key at a time, as a person does.</summary>
    public void Type(string text)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("windowfocus", "--sync", id);
        // Some frames between keys: the window takes the typed characters once per frame.
        XdoTool("type", "--delay", "60", text);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, and releases, after
    /// holding still for <paramref name="holdMs"/> when given (a finger at rest before it lifts).
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 10, int button = 1, int holdMs = 0)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("mousemove", "--window", id, I(from.X), I(from.Y));
        XdoTool("mousedown", I(button));
        // The press must be read in a frame of its own: a move in the same frame would make the
        // pressed point the moved-to one, and the first step of the drag would be lost.
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + ((to.X - from.X) * i / steps);
            var y = from.Y + ((to.Y - from.Y) * i / steps);
            XdoTool("mousemove", "--window", id, I(x), I(y));
            Thread.Sleep(16);
        }

        if (holdMs > 0)
        {
            Thread.Sleep(holdMs);
        }

        XdoTool("mouseup", I(button));
    }

    /// <summary>
    /// Moves the window to the display's top left corner and sizes it to <paramref name="width"/> ×
    /// <paramref name="height"/>, as a player dragging its edges does (no window manager runs here, so
    /// the request reaches the window as it stands).
    /// </summary>
    public void Resize(int width, int height)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("windowmove", id, "0", "0");
        XdoTool("windowsize", id, I(width), I(height));
    }

    /// <summary>Wheel clicks at a point: X button 4 turns the wheel away from the user, 5 towards.</summary>
    public void Wheel(int x, int y, int button, int clicks)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("mousemove", "--window", id, I(x), I(y));
        for (var i = 0; i < clicks; i++)
        {
            XdoTool("click", I(button));
            // Each notch is a short pinch of a few frames; give it time before the next.
            Thread.Sleep(150);
        }
    }

    /// <summary>Presses the left button at <paramref name="from"/>, holds it still for <paramref name="holdMs"/>, then moves in steps to <paramref name="to"/> and lets go.</summary>
    public void HoldThenMove((int X, int Y) from, int holdMs, (int X, int Y) to, int steps = 10)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("mousemove", "--window", id, I(from.X), I(from.Y));
        XdoTool("mousedown", "1");
        Thread.Sleep(holdMs);
        for (var i = 1; i <= steps; i++)
        {
            XdoTool("mousemove", "--window", id, I(from.X + ((to.X - from.X) * i / steps)), I(from.Y + ((to.Y - from.Y) * i / steps)));
            Thread.Sleep(30);
        }

        XdoTool("mouseup", "1");
    }

    /// <summary>Moves the pointer in steps from <paramref name="from"/> to <paramref name="to"/> with no button held, as a hand resting on the mouse does.</summary>
    public void Hover((int X, int Y) from, (int X, int Y) to, int steps = 20)
    {
        var id = WindowId ?? FindWindow();
        for (var i = 0; i <= steps; i++)
        {
            XdoTool("mousemove", "--window", id, I(from.X + ((to.X - from.X) * i / steps)), I(from.Y + ((to.Y - from.Y) * i / steps)));
            Thread.Sleep(40);
        }
    }

    /// <summary>Ends the process at once, as a crash or a forced quit would, without its shutdown.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
    }

    /// <summary>Turns the mouse wheel over (x, y): positive notches towards the user (down a page), negative away.</summary>
    public void Wheel(int x, int y, int notches)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("mousemove", "--window", id, I(x), I(y));
        // X reports the wheel as buttons 4 (away) and 5 (towards); one click is one notch.
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            XdoTool("click", notches > 0 ? "5" : "4");
            Thread.Sleep(40);
        }
    }

    /// <summary>Waits up to <paramref name="timeoutMs"/> for the game to end by itself; true when it has.</summary>
    public bool WaitForExit(int timeoutMs) => _process.WaitForExit(timeoutMs);

    /// <summary>Sends SIGTERM and waits; kills after <paramref name="graceMs"/>. Returns the exit code.</summary>
    public int Stop(int graceMs = 10000)
    {
        if (!_process.HasExited)
        {
            Tool.Run("kill", new[] { "-TERM", I(_process.Id) }, timeoutMs: 5000);
            if (!_process.WaitForExit(graceMs))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                return -1;
            }
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _process.Dispose();
        if (!_ownsDataDir)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Keeps the game's last lines of output for the message of a test it made fail.</summary>
    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_outputTail)
        {
            _outputTail.Enqueue(line);
            while (_outputTail.Count > 30)
            {
                _outputTail.Dequeue();
            }
        }
    }

    private void ThrowIfExited()
    {
        if (_process.HasExited)
        {
            string[] tail;
            lock (_outputTail)
            {
                tail = _outputTail.ToArray();
            }

            throw new InvalidOperationException($"the game exited with {_process.ExitCode}; its last output:\n{string.Join('\n', tail)}");
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private void XdoTool(params string[] args)
    {
        var (code, _, error) = Tool.Run("xdotool", args, _env, 5000);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        }
    }
}
