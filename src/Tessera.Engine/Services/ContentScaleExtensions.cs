namespace Tessera.Engine;

/// <summary>The window's content scale as seen from the runtime, for gestures measured in pointer travel.</summary>
public static class ContentScaleExtensions
{
    /// <summary>
    /// The window's <see cref="IPlatformWindow.ContentScale"/>, 1 without a window. Divide a pointer's
    /// travel by it and a drag turns or moves the view as far for the same hand movement on any display.
    /// </summary>
    public static float ContentScale(this Runtime runtime) =>
        runtime.Registry.TryGet<IPlatformWindow>(out var window) && window.ContentScale is > 0f and < 16f ? window.ContentScale : 1f;
}
