namespace Tessera.Engine;

/// <summary>The picture size and frame rate of a clip's video stream.</summary>
public readonly record struct VideoFormat(int Width, int Height, double FrameRate)
{
    /// <summary>Bytes of one frame as 24-bit RGB.</summary>
    public int FrameBytes => checked(Width * Height * 3);

    public bool IsValid => Width > 0 && Height > 0 && FrameRate > 0 && double.IsFinite(FrameRate);

    public override string ToString() => $"{Width}×{Height} at {FrameRate:0.##} fps";
}
