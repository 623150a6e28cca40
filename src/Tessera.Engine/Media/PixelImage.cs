namespace Tessera.Engine;

/// <summary>An image in memory: 8 bits per channel, 3 (RGB) or 4 (RGBA) channels, rows top to bottom.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, int channels, byte[]? data = null)
    {
        if (width < 0 || height < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "image size cannot be negative");
        }

        if (channels is not (3 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "only RGB and RGBA images are kept");
        }

        Width = width;
        Height = height;
        Channels = channels;
        Data = data ?? new byte[width * height * channels];
        if (Data.Length != width * height * channels)
        {
            throw new ArgumentException($"expected {width * height * channels} bytes, got {Data.Length}", nameof(data));
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public byte[] Data { get; }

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
        var i = ((y * Width) + x) * Channels;
        return Color.FromBytes(Data[i], Data[i + 1], Data[i + 2], Channels == 4 ? Data[i + 3] : (byte)255);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * Channels;
        Data[i] = c.R8;
        Data[i + 1] = c.G8;
        Data[i + 2] = c.B8;
        if (Channels == 4)
        {
            Data[i + 3] = c.A8;
        }
    }
}
