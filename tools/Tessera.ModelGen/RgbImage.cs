/*
 * Keeps a picture's size together with one flat byte array that callers write to directly through
 * Data.
 */
namespace Tessera.ModelGen;

/// <summary>A 24-bit RGB picture, rows from the top, three bytes per pixel.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[]? data = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        }
        Width = width;
        Height = height;
        // A supplied array is kept, not copied, so later changes to it show in the picture.
        Data = data ?? new byte[width * height * 3];
        if (Data.Length != width * height * 3)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(data));
        }
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Data { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 3;
            return (Data[i], Data[i + 1], Data[i + 2]);
        }
    }

    /// <summary>
    /// Sizes are compared too, since a 2 × 3 and a 3 × 2 picture hold equally many bytes.
    /// </summary>
    public bool SamePixels(RgbImage other) =>
        Width == other.Width && Height == other.Height && Data.AsSpan().SequenceEqual(other.Data);
}
