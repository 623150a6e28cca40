using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The desktop window: opened resizable, with Escape left to the game as its back key; begins and
/// presents frames for the host. The library allows one window per process at a time, so dispose this
/// one before opening another.
/// </summary>
public sealed class RaylibWindow : IPlatformWindow, IDisposable
{
    private bool _open;

    private RaylibWindow()
    {
        _open = true;
    }

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>True once the user has asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, waiting included.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// Opens the window, with 4× multisampling when <paramref name="antialias"/> asks for it and the driver
    /// can (else without, with one log line). <paramref name="targetFps"/> 0 presents as fast as possible.
    /// Throws <see cref="InvalidOperationException"/> when no window can be opened (no display).
    /// </summary>
    public static RaylibWindow Open(string title, int width, int height, bool antialias, int targetFps, Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(antialias ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady() && antialias)
        {
            log.Error("no window with multisampling; opening one without");
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the game window could not be opened (is there a display?)");
        }

        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        return new RaylibWindow();
    }

    /// <summary>Starts drawing a frame.</summary>
    public void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Presents the frame, waits out the rest of the frame time and reads the window's events.</summary>
    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }
}
