using System.IO.Compression;

namespace Tessera.Engine;

/// <summary>
/// PNG files in and out, in plain C#. Encoding writes 8-bit RGB or RGBA. Decoding reads every
/// non-interlaced PNG: grey, grey with alpha, RGB, RGBA and palette, at any bit depth the format allows
/// (16-bit samples are rounded to 8 bits), with tRNS transparency; the result is RGB, or RGBA when the
/// file has any alpha. Interlaced files are refused.
/// </summary>
public static class Png
{
    public const int ColorTypeGrey = 0;
    public const int ColorTypeRgb = 2;
    public const int ColorTypePalette = 3;
    public const int ColorTypeGreyAlpha = 4;
    public const int ColorTypeRgba = 6;

    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(PixelImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        return PngEncoder.Encode(image, level);
    }

    /// <summary>The picture in <paramref name="data"/>, or null when it is not a PNG this decoder reads.</summary>
    public static PixelImage? Decode(byte[] data) => TryDecode(data, out var image, out _) ? image : null;

    /// <summary>
    /// Decodes <paramref name="data"/>; on failure returns false with a one-line reason in
    /// <paramref name="error"/> (suitable for the log). Never throws.
    /// </summary>
    public static bool TryDecode(byte[]? data, out PixelImage? image, out string error)
    {
        image = null;
        if (data is null)
        {
            error = "no data";
            return false;
        }

        try
        {
            image = PngDecoder.Decode(data, out error);
            return image is not null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or OutOfMemoryException)
        {
            error = $"damaged image data: {e.Message}";
            return false;
        }
    }

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);
}
