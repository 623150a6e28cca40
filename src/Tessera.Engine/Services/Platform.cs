namespace Tessera.Engine;

/// <summary>
/// The backends one run stands on: the window, drawing, input and sound. The desktop host makes the
/// windowed set, tests a headless one; <see cref="Install"/> is the one place either is wired into a
/// runtime.
/// </summary>
public sealed class Platform
{
    public required IPlatformWindow Window { get; init; }

    public required IRenderBackend Render { get; init; }

    public required IInputSource Input { get; init; }

    public required IAudioBackend Audio { get; init; }

    /// <summary>
    /// Registers the window, its clipboard, the render and audio backends with <paramref name="runtime"/>,
    /// makes <see cref="Input"/> its input source and puts the render stage in place.
    /// </summary>
    public void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Registry.Set(Window);
        runtime.Registry.Set(Window.Clipboard);
        runtime.Registry.Set(Render);
        runtime.Registry.Set(Audio);
        runtime.InputSource = Input;
        runtime.Renderer = new RenderStage(Render);
        runtime.ScreenSize = Window.Size;
    }
}
