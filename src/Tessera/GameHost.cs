using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Owns the window and the frame loop: opens a resizable window, registers the render backend and the
/// render stage with the runtime, then per frame sets the screen size, runs <see cref="Runtime.Frame"/>
/// between begin and end of drawing (so a read-back in the end-of-frame phase sees the frame before it
/// is presented) and presents. It stops when the window is closed, when the game asks to quit, or on
/// SIGTERM/SIGINT, and always closes the audio device and the window on the way out.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameHostOptions _options;
    private volatile bool _stopRequested;
    private bool _windowOpen;
    private RaylibRenderBackend? _backend;
    private IAudioBackend? _audio;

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

    public IRenderBackend Backend => _backend ?? throw new InvalidOperationException("the window is not open yet");

    /// <summary>Opens the window and the audio device and wires the renderer. Scenes and input come after.</summary>
    public void Open()
    {
        if (_windowOpen)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(_options.Antialias ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady() && _options.Antialias)
        {
            Log.Error("no window with multisampling; opening one without");
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the game window could not be opened (is there a display?)");
        }

        _windowOpen = true;
        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.TargetFps);

        _backend = new RaylibRenderBackend(Log, _options.ResourcesRoot);
        Runtime.Registry.Set<IRenderBackend>(_backend);
        Runtime.Renderer = new RenderStage(_backend);
        Runtime.ScreenSize = _backend.WindowSize;

        // Without a sound card the game runs silent; the backend says so once.
        _audio = RaylibAudio.Install(Runtime, Path.Combine(_options.ResourcesRoot, "Sounds"));
    }

    public IAudioBackend Audio => _audio ?? throw new InvalidOperationException("the window is not open yet");

    /// <summary>Loads <paramref name="firstScene"/> and runs frames until asked to stop; returns the exit code.</summary>
    public int Run(string firstScene)
    {
        Open();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        Runtime.Scenes.LoadImmediately(firstScene);
        while (!_stopRequested && !Runtime.QuitRequested && !Raylib.WindowShouldClose())
        {
            Step(Raylib.GetFrameTime());
        }

        Log.Debug("closing the game window");
        return 0;
    }

    /// <summary>How long the last frame's present took: on a software renderer, most of the drawing happens there.</summary>
    public TimeSpan LastPresent { get; private set; }

    /// <summary>One frame: screen size, the runtime's frame inside the drawing block, then present.</summary>
    public void Step(float deltaSeconds)
    {
        Runtime.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Runtime.Frame(FrameClock.ClampRealDelta(deltaSeconds));
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresent = System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Ends the loop after the current frame; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    public void Dispose()
    {
        if (!_windowOpen)
        {
            return;
        }

        _windowOpen = false;
        // Meshes still held by the scenes die with the GL context below.
        _backend?.Dispose();
        _backend = null;
        _audio?.Dispose();
        _audio = null;

        Raylib.CloseWindow();
        Log.DetachFile();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Let the loop finish the frame and close the window itself.
        context.Cancel = true;
        _stopRequested = true;
    }
}
