/*
 * Parse is the only way to get a PngHeader: it checks the 13 bytes of the chunk and calls the
 * private constructor only when they pass, so an instance holds a positive, bounded size and an
 * allowed pair of colour type and depth. The constructor derives the row and pixel sizes that
 * PngDecoder uses to allocate, split and unfilter the image data.
 */
using System.Buffers.Binary;

namespace Tessera.Engine;

/// <summary>The IHDR chunk of a PNG file, checked against the combinations the format allows.</summary>
internal sealed class PngHeader
{
    private PngHeader(int width, int height, int bitDepth, int colorType)
    {
        Width = width;
        Height = height;
        BitDepth = bitDepth;
        ColorType = colorType;
        // The last case stands for RGBA alone, since Parse has already refused unknown colour
        // types.
        SamplesPerPixel = colorType switch
        {
            Png.ColorTypeGrey or Png.ColorTypePalette => 1,
            Png.ColorTypeGreyAlpha => 2,
            Png.ColorTypeRgb => 3,
            _ => 4,
        };
        // Rows start on a whole byte, so the bits round up: 10 grey pixels of 1 bit give (10 + 7)
        // / 8 = 2 bytes. The sum is done in long because 2^25 pixels of 64 bits make 2^31 bits,
        // one more than an int holds.
        RowBytes = (int)(((long)width * SamplesPerPixel * bitDepth + 7) / 8);
        // RGB at 16 bits gives 6; grey at 1 bit divides to 0 and is raised to 1.
        BytesPerPixel = Math.Max(1, SamplesPerPixel * bitDepth / 8);
    }

    public int Width { get; }

    public int Height { get; }

    public int BitDepth { get; }

    public int ColorType { get; }

    public int SamplesPerPixel { get; }

    /// <summary>Bytes of one unfiltered row, without its filter byte.</summary>
    public int RowBytes { get; }

    /// <summary>The filters' pixel distance: bytes per whole pixel, at least 1 for sub-byte depths.</summary>
    public int BytesPerPixel { get; }

    public static PngHeader? Parse(ReadOnlySpan<byte> body, out string error)
    {
        // Comes first, as the fixed offsets read below rely on all 13 bytes being there.
        if (body.Length != 13)
        {
            error = $"IHDR of {body.Length} bytes, not 13";
            return null;
        }

        // Read as signed, so a stored value of 2^31 or more turns negative and fails the size test
        // below.
        var width = BinaryPrimitives.ReadInt32BigEndian(body);
        var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        int bitDepth = body[8];
        int colorType = body[9];
        if (width <= 0 || height <= 0)
        {
            error = $"size {width}×{height} is not positive";
            return null;
        }

        // The product needs long: 65536 × 65536 would wrap to 0 as an int and pass.
        if ((long)width * height > PngDecoder.MaxPixels)
        {
            error = $"size {width}×{height} is above the limit of {PngDecoder.MaxPixels} pixels";
            return null;
        }

        // An unknown colour type gets an empty list, so it fails the same test as a wrong depth,
        // such as RGB at 4 bits.
        var allowedDepths = colorType switch
        {
            Png.ColorTypeGrey => new[] { 1, 2, 4, 8, 16 },
            Png.ColorTypePalette => new[] { 1, 2, 4, 8 },
            Png.ColorTypeRgb or Png.ColorTypeGreyAlpha or Png.ColorTypeRgba => new[] { 8, 16 },
            _ => Array.Empty<int>(),
        };
        if (!allowedDepths.Contains(bitDepth))
        {
            error = $"colour type {colorType} with bit depth {bitDepth} is not a valid PNG combination";
            return null;
        }

        if (body[10] != 0 || body[11] != 0)
        {
            error = $"unknown compression method {body[10]} or filter method {body[11]}";
            return null;
        }

        // Interlaced files store the picture in several passes, while PngDecoder reads plain rows
        // from top to bottom. This value has its own message because the user can act on it.
        if (body[12] == 1)
        {
            error = "interlaced (Adam7) PNG files are not supported; save the picture without interlacing";
            return null;
        }

        if (body[12] != 0)
        {
            error = $"unknown interlace method {body[12]}";
            return null;
        }

        error = string.Empty;
        return new PngHeader(width, height, bitDepth, colorType);
    }
}
