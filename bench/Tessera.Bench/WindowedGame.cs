using System.Diagnostics;
using Tessera;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// The whole game in its real window (540×960, as the desktop opens it), set up as the desktop starts it:
/// the game's settings, the desktop services over <see cref="Paths"/> (the SQLite store in its data folder
/// unless a store is given), the window's drawing and sound, and the window's mouse and keyboard or a
/// script instead. Frames are stepped with a fixed game time unless a benchmark paces them itself.
/// Disposing closes the window, then the services.
/// </summary>
public sealed class WindowedGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="settings">The game's settings; those of the resources folder when null.</param>
    /// <param name="prefs">The preference store; the SQLite store in the data folder when null.</param>
    /// <param name="input">Scripted input in place of the window's mouse and keyboard; the window's when null.</param>
    /// <param name="targetFps">The host's frame cap; 0 draws every frame as fast as it can.</param>
    /// <param name="videosFolder">The folder that stands in for the user's Videos folder; the user's when null.</param>
    public WindowedGame(
        Log log,
        DataPaths paths,
        AppSettings? settings = null,
        IPreferenceStore? prefs = null,
        ScriptedInput? input = null,
        int targetFps = 60,
        int? randomSeed = null,
        string? videosFolder = null)
    {
        Log = log;
        Paths = paths;
        Settings = settings ?? ShellAddresses.Load(paths, log);
        Services = Services.CreateDesktop(Settings, paths, log, prefs);
        Host = new GameHost(new GameHostOptions { TargetFps = targetFps, Log = log, Title = "Tessera bench", ResourcesRoot = paths.ResourcesPath, RandomSeed = randomSeed });
        Host.Open();
        var window = Host.Platform;
        var platform = input is null ? window : new Platform { Window = window.Window, Render = window.Render, Input = input, Audio = window.Audio };
        GameSetup.Configure(Host.Runtime, Services, platform, videosFolder is null ? null : AppShell.CreateDesktop(Settings, log, videosFolder: videosFolder));
    }

    public Log Log { get; }

    public DataPaths Paths { get; }

    public AppSettings Settings { get; }

    public Services Services { get; }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public IPreferenceStore Prefs => Services.Preferences;

    /// <summary>The window's GL renderer, as the driver names it.</summary>
    public string Renderer => Host.Window.Renderer ?? "unknown";

    /// <summary>One frame (runtime frame and present) of <paramref name="seconds"/> of game time.</summary>
    public void Step(float seconds = FrameSeconds) => Host.Step(seconds);

    /// <summary>One frame of <see cref="FrameSeconds"/>; its wall time in milliseconds.</summary>
    public double TimedStep()
    {
        var started = Stopwatch.GetTimestamp();
        Host.Step(FrameSeconds);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step(FrameSeconds);
        }
    }

    /// <summary>The wall times of <paramref name="n"/> frames.</summary>
    public FrameTimes TimedFrames(int n)
    {
        var times = new FrameTimes();
        for (var i = 0; i < n; i++)
        {
            times.Add(TimedStep());
        }

        return times;
    }

    /// <summary>Frames of <paramref name="step"/> each until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds, float step = FrameSeconds)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            Host.Step(step);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Services.Dispose();
    }
}
