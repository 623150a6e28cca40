using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Owns the window and the frame loop. <see cref="Open"/> opens the window, the drawing, the audio
/// device and the mouse and keyboard as one <see cref="Platform"/>, which the caller installs into
/// <see cref="Runtime"/> (the game through its setup). Per frame it sets the screen size, runs
/// <see cref="Runtime.Frame"/> between begin and end of drawing (so a read-back in the end-of-frame phase
/// sees the frame before it is presented) and presents; while the screen is idle it may draw at the
/// screen's idle rate (<see cref="GameHostOptions.IdlePacing"/>). It stops when the window is closed, when the
/// game asks to quit, or on SIGTERM/SIGINT, and always closes the audio device and the window on the
/// way out.
/// </summary>
public sealed class GameHost : IDisposable
{
    // The longest sleep between frames when nothing changes.
    private const double SleepSeconds = 1.0;

    // The icon's sizes a window system picks from; the larger ones are for the desktop's menu.
    private static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256 };

    private readonly GameHostOptions _options;
    private volatile bool _stopRequested;
    private RaylibWindow? _window;
    private RaylibInputSource? _input;
    private bool _paceIdle;
    private long _idleDue;
    private RaylibRenderBackend? _backend;
    private IAudioBackend? _audio;
    private Platform? _platform;
    private bool _shownOnce;

    public GameHost(GameHostOptions? options = null)
    {
        _options = options ?? new GameHostOptions();
        Log = _options.Log ?? new Log();
        if (_options.LogFilePath is { } path)
        {
            Log.AttachFile(path);
        }

        Runtime = new Runtime(Log, _options.RandomSeed);
    }

    public Log Log { get; }

    public Runtime Runtime { get; }

    /// <summary>The window itself, once <see cref="Open"/> has run.</summary>
    public RaylibWindow Window => _window ?? throw new InvalidOperationException("the window is not open yet");

    /// <summary>The window's backends, once <see cref="Open"/> has run.</summary>
    public Platform Platform => _platform ?? throw new InvalidOperationException("the window is not open yet");

    /// <summary>Opens the window, the drawing, the audio device and the input. Nothing is installed into the runtime.</summary>
    public void Open()
    {
        if (_window is not null)
        {
            return;
        }

        _window = RaylibWindow.Open(_options.Title, _options.Width, _options.Height, _options.Multisampling, _options.TargetFps, Log, _options.Placement);
        var icons = Path.Combine(_options.ResourcesRoot, "Icons");
        if (!_window.SetIcons(IconSizes.Select(size => Path.Combine(icons, $"{size.ToString(System.Globalization.CultureInfo.InvariantCulture)}.png"))))
        {
            Log.Error($"no window icon in {icons}");
        }

        _backend = new RaylibRenderBackend(Log, _options.ResourcesRoot);

        // Without a sound card the game runs silent; the backend says so once.
        _audio = RaylibAudio.CreateBackend(Log, Path.Combine(_options.ResourcesRoot, "Sounds"));
        _input = new RaylibInputSource(new DesktopGestureOptions
        {
            // The wheel scrolls a list under the pointer and pinches (zooms) everywhere else.
            WheelScrollsAt = pointer => UiSystem.Of(Runtime)?.ScrollsAt(pointer) ?? false,
        });
        _platform = new Platform { Window = _window, Render = _backend, Input = _input, Audio = _audio };
        _paceIdle = _options.IdlePacing == IdlePacing.Always || (_options.IdlePacing == IdlePacing.WhereSoftware && _window.SoftwareRendered);
    }

    /// <summary>Loads <paramref name="firstScene"/> and runs frames until asked to stop; returns the exit code.</summary>
    public int Run(string firstScene)
    {
        Open();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        Runtime.Pacing.DrawOnDemand = _options.DrawOnDemand;
        // A frame now and then even when still: a window uncovered by another gets its picture back.
        Runtime.Pacing.HeartbeatSeconds = (float)SleepSeconds;
        Runtime.Scenes.LoadImmediately(firstScene);
        var last = Stopwatch.GetTimestamp();
        while (!_stopRequested && !Runtime.QuitRequested && !_window!.CloseRequested)
        {
            var started = Stopwatch.GetTimestamp();
            Step((float)Stopwatch.GetElapsedTime(last, started).TotalSeconds);
            last = started;
            var pacing = Runtime.Pacing;
            if (pacing.Sleeping)
            {
                // Nothing changes until input comes or the next timed wait falls due.
                var until = Math.Clamp(Runtime.Routines.NextDueTime - Runtime.Clock.Time, 0.0, SleepSeconds);
                _window.WaitForInput(started + (long)(Stopwatch.Frequency * until), _input!);
            }
            else if (_paceIdle && pacing.IdleRate > 0)
            {
                // The rest of a slower frame, cut short by the first input.
                _window.WaitForInput(NextIdleFrame(started, Stopwatch.Frequency / pacing.IdleRate, ref _idleDue), _input!);
            }
            else if (!pacing.DrawingThisFrame)
            {
                // Not drawn, so not held back by the presentation: the rest of an ordinary frame.
                _window.WaitForInput(started + (Stopwatch.Frequency / Math.Max(1, _options.TargetFps)), _input!);
            }
        }

        Log.Debug("closing the game window");
        Runtime.NotifyClosing();
        return 0;
    }

    /// <summary>
    /// When the next idle frame is due: one period after the last one was due while the frames keep to
    /// that schedule, so that waking a little late (the system's timers do) does not make every later
    /// frame late too; one period after <paramref name="started"/> when a frame came early (input
    /// ended the wait) or far behind.
    /// </summary>
    public static long NextIdleFrame(long started, long period, ref long due)
    {
        var next = due + period;
        due = next > started && next <= started + period ? next : started + period;
        return due;
    }

    /// <summary>The start of the log line written when the first frame is on screen.</summary>
    public const string FirstFrameShown = "first frame shown";

    /// <summary>How long the last frame's present took: on a software renderer, most of the drawing happens there.</summary>
    public TimeSpan LastPresent { get; private set; }

    /// <summary>One frame: screen size, the runtime's frame inside the drawing block, then present.</summary>
    public void Step(float deltaSeconds)
    {
        var window = _window ?? throw new InvalidOperationException("the window is not open yet");
        Runtime.ScreenSize = window.Size;
        window.BeginFrame();
        Runtime.Frame(FrameClock.ClampRealDelta(deltaSeconds));
        if (Runtime.Pacing.DrawingThisFrame)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            window.EndFrame();
            LastPresent = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            if (!_shownOnce)
            {
                // How long a start takes, for bug reports and the start-up benchmark.
                _shownOnce = true;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameShown} {since.TotalMilliseconds:0} ms after the process started"));
            }
        }
        else
        {
            // The last picture stays on screen; only the window's events are read.
            window.SkipFrame();
            LastPresent = TimeSpan.Zero;
        }
    }

    /// <summary>Ends the loop after the current frame; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    public void Dispose()
    {
        if (_window is null)
        {
            return;
        }

        // Meshes still held by the scenes die with the GL context below.
        _backend?.Dispose();
        _backend = null;
        _audio?.Dispose();
        _audio = null;
        _platform = null;

        _window.Dispose();
        _window = null;
        Log.DetachFile();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Let the loop finish the frame and close the window itself.
        context.Cancel = true;
        _stopRequested = true;
    }
}
