namespace Tessera.ClipRecorder;

/// <summary>The shipped clips' picture: half the window's size, a modest frame rate, and the encoder's quality (lower is better).</summary>
internal sealed record ClipSize(int Width, int Height, int FramesPerSecond, int Quality)
{
    public static readonly ClipSize Shipped = new(270, 480, 20, 24);
}
