namespace Tessera.Engine;

/// <summary>
/// An offscreen picture without pixels: it counts the frames drawn into it and what they drew, and
/// reads back as the background its last frame was cleared to, so tests see which frame was taken.
/// </summary>
public sealed class HeadlessRenderTarget : IRenderTarget
{
    public HeadlessRenderTarget(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    public int FramesDrawn { get; internal set; }

    /// <summary>Draw calls of the last frame drawn into it.</summary>
    public int LastDrawCalls { get; internal set; }

    /// <summary>What its last frame was cleared to (a camera's background, or the empty colour).</summary>
    public Color Background { get; internal set; } = Color.Black;

    /// <summary>Nothing to free: it holds no pixels.</summary>
    public void Dispose()
    {
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
