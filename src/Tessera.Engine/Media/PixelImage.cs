namespace Tessera.Engine;

/// <summary>
/// An 8-bit-per-channel picture in memory: <see cref="Channels"/> is 3 (RGB) or 4 (RGBA), and
/// <see cref="Data"/> holds Width × Height × Channels bytes, rows from top to bottom, no padding.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, int channels, byte[] data)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"size {width}×{height} is not positive");
        }

        if (channels is not (3 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels; only 3 or 4");
        }

        ArgumentNullException.ThrowIfNull(data);
        if (data.LongLength != (long)width * height * channels)
        {
            throw new ArgumentException($"{data.LongLength} bytes for {width}×{height}×{channels}", nameof(data));
        }

        Width = width;
        Height = height;
        Channels = channels;
        Data = data;
    }

    /// <summary>A blank (all zero, so transparent when it has alpha) picture.</summary>
    public PixelImage(int width, int height, int channels)
        : this(width, height, channels, new byte[checked(width * height * channels)])
    {
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public byte[] Data { get; }

    public int Stride => Width * Channels;

    /// <summary>Index in <see cref="Data"/> of the first channel of the pixel at column x, row y (0 = top).</summary>
    public int IndexOf(int x, int y) => (y * Width + x) * Channels;

    public static PixelImage Filled(int width, int height, int channels, Color color)
    {
        var image = new PixelImage(width, height, channels);
        var px = channels == 4 ? new[] { color.R8, color.G8, color.B8, color.A8 } : new[] { color.R8, color.G8, color.B8 };
        for (var i = 0; i < image.Data.Length; i += channels)
        {
            Buffer.BlockCopy(px, 0, image.Data, i, channels);
        }

        return image;
    }

    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Color.FromBytes(Data[i], Data[i + 1], Data[i + 2], Channels == 4 ? Data[i + 3] : (byte)255);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = IndexOf(x, y);
        Data[i] = c.R8;
        Data[i + 1] = c.G8;
        Data[i + 2] = c.B8;
        if (Channels == 4)
        {
            Data[i + 3] = c.A8;
        }
    }
}
