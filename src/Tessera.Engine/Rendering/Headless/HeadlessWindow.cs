using System.Numerics;

namespace Tessera.Engine;

/// <summary>A window that is never shown, for tests: a size the test chooses and a clipboard in memory.</summary>
public sealed class HeadlessWindow : IPlatformWindow
{
    public Vector2 Size { get; set; } = new(540f, 960f);

    public IClipboard Clipboard { get; } = new MemoryClipboard();
}
