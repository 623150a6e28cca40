using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The desktop window: opened resizable, with Escape left to the game as its back key; begins and
/// presents frames for the host. The library allows one window per process at a time, so dispose this
/// one before opening another.
/// </summary>
/// <remarks>
/// On a high-density display the window opens at the display's content scale (twice the default size
/// at 200 %) and the game works in framebuffer pixels throughout: <see cref="Size"/>, the pointer and
/// every drawing call are in them, so the interface, scaled to fit like any other window size, is drawn
/// at the display's full resolution rather than enlarged from a small picture. The library's own
/// scaling of drawing and pointer (meant for drawing in logical units, and not kept up once the window
/// is resized) is switched off for that.
/// </remarks>
public sealed class RaylibWindow : IPlatformWindow, IFileDrops, IDisposable
{
    // Where the window's connection is not known, its events are read this often between idle frames:
    // each look costs the game's thread a wake-up, and input seen up to 8 ms later still answers within
    // half a frame of a 60 Hz display.
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(8);

    // Wake-ups by the connection in one wait that bring nothing the game answers (the window manager's
    // own traffic) before the wait goes back to polling, so that a connection that stays readable
    // cannot keep the thread spinning.
    private const int MostQuietWakes = 8;
    private bool _open;

    private RaylibWindow()
    {
        _open = true;
    }

    /// <summary>The drawable size in framebuffer pixels (see the class remarks).</summary>
    public Vector2 Size => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The display's content scale the window opened with: 1 on an ordinary display, 2 at 200 %.</summary>
    public float ContentScale { get; private init; } = 1f;

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>
    /// True while the window is borderless over the whole monitor. Full screen here is that kind (not a
    /// change of the monitor's video mode), so switching is quick and other windows keep their places.
    /// </summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>True once the user has asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The driver's renderer string (GL_RENDERER), or null when it could not be read.</summary>
    public string? Renderer { get; private init; }

    /// <summary>True when a software rasterizer draws the window (see <see cref="GraphicsDriver"/>).</summary>
    public bool SoftwareRendered => GraphicsDriver.IsSoftware(Renderer);

    public bool Multisampled { get; private init; }

    /// <summary>The connection to the X server the window's events come in on, or -1 where it is not known (see <see cref="DisplayConnection"/>).</summary>
    private int Connection { get; init; } = -1;

    /// <summary>
    /// Opens the window, with multisampling as <paramref name="multisampling"/> asks, and logs the renderer
    /// and whether it multisamples. <paramref name="targetFps"/> 0 presents as fast as possible.
    /// Throws <see cref="InvalidOperationException"/> when no window can be opened (no display).
    /// </summary>
    /// <remarks>
    /// With <paramref name="placement"/> the window is moved, before it is shown, to where that function
    /// puts it given the monitor it opened on and the display's content scale (see <see cref="WindowPlacement.Choose"/>).
    /// </remarks>
    public static RaylibWindow Open(string title, int width, int height, Multisampling multisampling, int targetFps, Log log, Func<WindowBounds, float, WindowBounds>? placement = null)
    {
        // Without a display the library would go on into a crash; say why instead.
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            throw new InvalidOperationException($"the game window could not be opened: {why}");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareRasterizerThreads.Apply(log);

        // The window opens hidden: choosing multisampling by the renderer takes a context to ask, and
        // multisampling can only be asked for when a window is created. So the first window is made
        // without it; where the renderer turns out to be hardware, it is replaced by one with it. The
        // library only ever adds configuration flags (multisampling, once asked for, stays asked for),
        // which is why the order is this way round. Multisampling is a preference to the window
        // system, not a requirement: a driver without it gives a plain window.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow;
        var msaa = multisampling == Multisampling.Always;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        var renderer = Raylib.IsWindowReady() ? GraphicsDriver.ReadRenderer() : null;
        if (multisampling == Multisampling.WhereHardware && Raylib.IsWindowReady() && !GraphicsDriver.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            msaa = true;
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the game window could not be opened (is there a display?)");
        }

        // Pointer positions in framebuffer pixels, like everything else (see the class remarks).
        Raylib.SetMouseScale(1f, 1f);
        var scale = Raylib.GetWindowScaleDPI().X;
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placement is not null)
        {
            var place = placement(CurrentMonitor(), scale);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        var window = new RaylibWindow { Renderer = renderer, Multisampled = msaa, ContentScale = float.IsFinite(scale) && scale > 0f ? scale : 1f, Connection = DisplayConnection.Find() };
        log.Debug($"graphics: {renderer ?? "renderer unknown"}; multisampling {(window.Multisampled ? "4x" : "off")}; content scale {window.ContentScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}; idle waits {(window.Connection >= 0 ? "on the display connection" : "poll")}");
        return window;
    }

    /// <summary>
    /// Where the window is now, to open there next time; null while it is full screen or minimized, when
    /// its size is not one the player would want back.
    /// </summary>
    public WindowBounds? RestorableBounds
    {
        get
        {
            if (!_open || IsFullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
            {
                return null;
            }

            var position = Raylib.GetWindowPosition();
            // In the window system's pixels, the unit the window is sized in when it opens again.
            return new WindowBounds((int)position.X, (int)position.Y, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    private static WindowBounds CurrentMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        return new WindowBounds((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>
    /// Waits until <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp) and returns at once
    /// when the window's events bring input (see <see cref="RaylibInputSource.HasInputWaiting"/>), a
    /// resize, a dropped file or a close request: the next frame then reads that input as if it had come
    /// during an ordinary frame. The events are read when the display's connection has something for
    /// them, or every few milliseconds where the connection is not known.
    /// </summary>
    public void WaitForInput(long deadline, RaylibInputSource input)
    {
        var quietWakes = 0;
        while (!input.HasInputWaiting() && !Raylib.IsWindowResized() && !Raylib.IsFileDropped() && !Raylib.WindowShouldClose())
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left <= TimeSpan.Zero)
            {
                return;
            }

            if (Connection >= 0 && quietWakes < MostQuietWakes)
            {
                // Whatever woke the wait is read below; if it was nothing the game answers, the loop waits again.
                if (DisplayConnection.WaitReadable(Connection, left))
                {
                    quietWakes++;
                }
            }
            else
            {
                Thread.Sleep(left < PollInterval ? left : PollInterval);
            }

            Raylib.PollInputEvents();
        }
    }

    public unsafe IReadOnlyList<string> TakeDroppedFiles()
    {
        if (!Raylib.IsFileDropped())
        {
            return Array.Empty<string>();
        }

        // Unloading the list is what clears the dropped state for the next frame.
        var list = Raylib.LoadDroppedFiles();
        var paths = new string[list.Count];
        for (var i = 0; i < paths.Length; i++)
        {
            paths[i] = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) ?? "";
        }

        Raylib.UnloadDroppedFiles(list);
        return paths;
    }

    /// <summary>
    /// Gives the window its icon from PNG pictures of several sizes, of which the window system shows the
    /// one that fits (the title bar, the task switcher). Pictures that are missing or do not load are
    /// left out; false when none did.
    /// </summary>
    public unsafe bool SetIcons(IEnumerable<string> pngFiles)
    {
        var images = new List<Raylib_cs.Image>();
        foreach (var file in pngFiles.Where(File.Exists))
        {
            var image = Raylib.LoadImage(file);
            if (image.Data == null)
            {
                continue;
            }

            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }

        if (images.Count == 0)
        {
            return false;
        }

        var all = images.ToArray();
        fixed (Raylib_cs.Image* first = all)
        {
            Raylib.SetWindowIcons(first, all.Length);
        }

        foreach (var image in all)
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }

    /// <summary>Starts drawing a frame.</summary>
    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        // The library has just put its logical-to-framebuffer scale on the stack; the game draws in framebuffer pixels.
        Rlgl.LoadIdentity();
    }

    /// <summary>Presents the frame, waits out the rest of the frame time and reads the window's events.</summary>
    public void EndFrame() => Raylib.EndDrawing();

    /// <summary>Ends a frame in which nothing was drawn: the shown picture stays and the events are read.</summary>
    public void SkipFrame() => Raylib.PollInputEvents();

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }
}
