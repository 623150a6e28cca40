namespace Tessera.Engine;

/// <summary>
/// One decoded frame: its number from the clip's start (0 is the first picture) and its RGB pixels. The
/// pixels belong to the stream that made them; hand the frame back with <see cref="IVideoStream.Recycle"/>
/// when it has been uploaded so that its buffer is used again.
/// </summary>
public sealed class VideoFrame
{
    public VideoFrame(long index, PixelImage image)
    {
        Index = index;
        Image = image;
    }

    public long Index { get; }

    public PixelImage Image { get; }
}
