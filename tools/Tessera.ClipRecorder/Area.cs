namespace Tessera.ClipRecorder;

/// <summary>A connected patch of the screen: its bounds (inclusive), its size in pixels and its mean row.</summary>
internal sealed record Area(int Left, int Top, int Right, int Bottom, int Pixels, int MeanY)
{
    public int Width => Right - Left + 1;

    public int Height => Bottom - Top + 1;
}
