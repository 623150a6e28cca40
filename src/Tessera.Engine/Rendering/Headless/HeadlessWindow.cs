using System.Numerics;

namespace Tessera.Engine;

/// <summary>A window that is never shown, for tests: a size the test chooses, a clipboard in memory, a full-screen flag and files the test drops.</summary>
public sealed class HeadlessWindow : IPlatformWindow, IFileDrops
{
    private readonly List<string> _dropped = new();

    public Vector2 Size { get; set; } = WindowPlacement.DefaultSize;

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    public float ContentScale { get; set; } = 1f;

    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    /// <summary>As if the player had dropped <paramref name="paths"/> on the window.</summary>
    public void Drop(params string[] paths) => _dropped.AddRange(paths);

    public IReadOnlyList<string> TakeDroppedFiles()
    {
        var taken = _dropped.ToArray();
        _dropped.Clear();
        return taken;
    }
}
