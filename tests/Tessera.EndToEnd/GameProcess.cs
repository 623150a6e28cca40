using System.Diagnostics;
using System.Globalization;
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

    private GameProcess(Process process, string dataDir, string display)
    {
        _process = process;
        DataDir = dataDir;
        _env = new Dictionary<string, string> { ["DISPLAY"] = display };
    }

    public string DataDir { get; }

    public string? WindowId { get; private set; }

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    /// <param name="environment">More variables for the game's process (XDG_PICTURES_DIR …).</param>
    /// <param name="prepare">Runs on the fresh data folder before the game starts (stored preferences, a settings file).</param>
    public static GameProcess Launch(XDisplay display, IReadOnlyDictionary<string, string>? environment = null, Action<string>? prepare = null)
    {
        var dll = FindExecutable();
        var dataDir = Path.Combine(Path.GetTempPath(), "tessera-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        prepare?.Invoke(dataDir);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        psi.ArgumentList.Add(dll);
        psi.Environment["DISPLAY"] = display.Name!;
        psi.Environment["TESSERA_DATA_DIR"] = dataDir;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }
        var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new GameProcess(process, dataDir, display.Name!);
    }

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
        var (code, png, error) = Tool.Run("import", new[] { "-window", id, "png:-" }, _env, 15000);
        if (code != 0)
        {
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

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 10, int button = 1)
    {
        var id = WindowId ?? FindWindow();
        XdoTool("mousemove", "--window", id, I(from.X), I(from.Y));
        XdoTool("mousedown", I(button));
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + ((to.X - from.X) * i / steps);
            var y = from.Y + ((to.Y - from.Y) * i / steps);
            XdoTool("mousemove", "--window", id, I(x), I(y));
            Thread.Sleep(16);
        }

        XdoTool("mouseup", I(button));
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
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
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
