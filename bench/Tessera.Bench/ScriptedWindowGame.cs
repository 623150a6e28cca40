using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessera;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// The whole game in its real window (540×960, as the desktop opens it, without a frame-rate cap),
/// on the desktop services with the SQLite store in a data folder of the benchmark's own, driven by
/// scripted input instead of the mouse: clicks land at the centre of a named control, wheel notches
/// over a point, one frame per <see cref="Step"/> at a fixed 1/60 s of game time.
/// </summary>
public sealed class ScriptedWindowGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Services _services;
    private readonly GameHost _host;
    private readonly int _setupErrors;

    public ScriptedWindowGame(string dataFolder)
    {
        Log = new Log { WriteToStandardError = false };
        Paths = new DataPaths(Log, dataFolder);
        var settings = ShellAddresses.Load(Paths, Log);
        _services = Services.CreateDesktop(settings, Paths, Log);
        _host = new GameHost(new GameHostOptions { Log = Log, TargetFps = 0, Title = "Tessera bench", ResourcesRoot = Paths.ResourcesPath });
        _host.Open();
        var window = _host.Platform;
        Input = new ScriptedInput();
        GameSetup.Configure(_host.Runtime, _services, new Platform { Window = window.Window, Render = window.Render, Input = Input, Audio = window.Audio });
        // What opening the window says about this machine (no sound card, say) is not the game's doing.
        _setupErrors = ErrorLines;
    }

    public Log Log { get; }

    public DataPaths Paths { get; }

    public ScriptedInput Input { get; }

    public Runtime Runtime => _host.Runtime;

    public IPreferenceStore Prefs => _services.Preferences;

    /// <summary>The window's GL renderer, as the driver names it.</summary>
    public string Renderer => _host.Window.Renderer ?? "unknown";

    /// <summary>One frame (runtime frame and present); its wall time in milliseconds.</summary>
    public double Step()
    {
        var started = Stopwatch.GetTimestamp();
        _host.Step(FrameSeconds);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Presses the named control and plays the press frame; the release, which is the click, comes
    /// with the next <see cref="Step"/>, so the caller can time that frame alone.
    /// </summary>
    public void PressForClick(string name)
    {
        Input.Tap(CenterOf(name));
        Step();
    }

    /// <summary>Where the named UI object's centre is, in window pixels.</summary>
    public Vector2 CenterOf(string name) =>
        (Runtime.Find(name) ?? throw new InvalidOperationException($"no object {name} on {Runtime.Scenes.ActiveName}"))
            .GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>The game's error lines since the window was set up, for a note under the figures.</summary>
    public IReadOnlyList<string> Errors => Log.Recent.Where(IsError).Skip(_setupErrors).ToList();

    private int ErrorLines => Log.Recent.Count(IsError);

    public void Dispose()
    {
        _host.Dispose();
        _services.Dispose();
    }

    private static bool IsError(string line) => line.Contains(" ERROR ", StringComparison.Ordinal);

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>The nearest-rank percentile <paramref name="p"/> (0–100).</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return double.NaN;
        }

        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fresh, empty folder under the system's temporary folder.</summary>
    public static string TemporaryFolder(string what)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tessera-bench-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
