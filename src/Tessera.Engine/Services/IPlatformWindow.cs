using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The window the game lives in, apart from drawing into it: its size and the system clipboard, which
/// belongs to the window on a desktop. Registered in <see cref="Runtime.Registry"/> by <see cref="Platform.Install"/>.
/// </summary>
public interface IPlatformWindow
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 Size { get; }

    IClipboard Clipboard { get; }
}
