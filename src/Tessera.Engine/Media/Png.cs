using System.IO.Compression;
using StbImageSharp;

namespace Tessera.Engine;

/// <summary>
/// PNG files in and out. Encoding is the engine's own: 8-bit RGB or RGBA, the pictures the game writes.
/// Decoding, which only tools, tests and screen-capture checks need (the window loads its textures
/// itself), goes through StbImageSharp and gives RGB, or RGBA when the file has any alpha (an alpha
/// channel or a tRNS chunk); grey expands to equal channels and 16-bit samples keep their high byte.
/// </summary>
public static class Png
{
    /// <summary>Refuses pictures above this many pixels rather than allocating whatever a header claims.</summary>
    public const long MaxPixels = 1L << 25;

    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(PixelImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        return PngEncoder.Encode(image, level);
    }

    /// <summary>The picture in <paramref name="data"/>, or null when it is not a readable PNG.</summary>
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

        // The library reads other formats too; this is the PNG reader, so anything else is refused here.
        if (!HasSignature(data))
        {
            error = "not a PNG file (signature missing)";
            return false;
        }

        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header)
            {
                error = "damaged PNG header";
                return false;
            }

            if ((long)header.Width * header.Height > MaxPixels)
            {
                error = $"size {header.Width}×{header.Height} is above the limit of {MaxPixels} pixels";
                return false;
            }

            image = ToPixelImage(ImageResult.FromMemory(data));
            error = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            // The decoder is a port of C code and reports damage through exceptions of several kinds;
            // every one of them means the same to a caller: this file cannot be read. Its reason can
            // come back as a run of NUL characters, which must not reach a log line.
            var reason = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
            error = reason.Length == 0 ? "damaged image data" : $"damaged image data: {reason}";
            return false;
        }
    }

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    private static PixelImage ToPixelImage(ImageResult decoded)
    {
        var (width, height, data) = (decoded.Width, decoded.Height, decoded.Data);
        switch (decoded.Comp)
        {
            case ColorComponents.RedGreenBlue:
                return new PixelImage(width, height, 3, data);
            case ColorComponents.RedGreenBlueAlpha:
                return new PixelImage(width, height, 4, data);
            default:
                var withAlpha = decoded.Comp == ColorComponents.GreyAlpha;
                var image = new PixelImage(width, height, withAlpha ? 4 : 3);
                var step = withAlpha ? 2 : 1;
                for (int i = 0, o = 0; i < data.Length; i += step, o += image.Channels)
                {
                    image.Data[o] = image.Data[o + 1] = image.Data[o + 2] = data[i];
                    if (withAlpha)
                    {
                        image.Data[o + 3] = data[i + 1];
                    }
                }

                return image;
        }
    }
}
