using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The window the game lives in, apart from drawing into it: its size, the system clipboard, which
/// belongs to the window on a desktop, and whether it fills the screen. Registered in
/// <see cref="Runtime.Registry"/> by <see cref="Platform.Install"/>.
/// </summary>
public interface IPlatformWindow
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 Size { get; }

    IClipboard Clipboard { get; }

    /// <summary>
    /// The display's content scale: 1 on an ordinary display, 2 at 200 %. <see cref="Size"/> and pointer
    /// positions are in framebuffer pixels, so a hand movement covers this many times more of them.
    /// </summary>
    float ContentScale { get; }

    /// <summary>True while the window covers the whole screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>Switches between covering the whole screen and the window it was before.</summary>
    void ToggleFullscreen();
}
