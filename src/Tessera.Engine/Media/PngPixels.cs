using System.Buffers.Binary;

namespace Tessera.Engine;

/// <summary>
/// Turns unfiltered PNG rows of any colour type and depth into 8-bit RGB or RGBA. Grey expands to
/// equal channels; depths below 8 scale up to the full 0–255 range; 16-bit samples scale down with
/// rounding, while a tRNS colour key is matched against the full 16-bit sample as the format requires.
/// </summary>
internal static class PngPixels
{
    public static PixelImage? Convert(PngHeader header, byte[] rows, byte[]? palette, byte[]? transparency, out string error)
    {
        var hasAlpha = header.ColorType is Png.ColorTypeGreyAlpha or Png.ColorTypeRgba || transparency is not null;
        var channels = hasAlpha ? 4 : 3;
        if (header.BitDepth == 8 && transparency is null && header.ColorType is Png.ColorTypeRgb or Png.ColorTypeRgba)
        {
            // Already in the output layout (what the game itself writes): the rows are the pixels.
            error = string.Empty;
            return new PixelImage(header.Width, header.Height, channels, rows);
        }

        var image = new PixelImage(header.Width, header.Height, channels);
        var output = image.Data;
        var paletteCount = palette is null ? 0 : palette.Length / 3;
        var key = ColourKey(header, transparency);
        var maxSample = (1 << header.BitDepth) - 1;
        for (var y = 0; y < header.Height; y++)
        {
            var row = rows.AsSpan(y * header.RowBytes, header.RowBytes);
            for (var x = 0; x < header.Width; x++)
            {
                var o = image.IndexOf(x, y);
                byte r, g, b, a = 255;
                switch (header.ColorType)
                {
                    case Png.ColorTypePalette:
                        var index = Sample(row, x, header.BitDepth);
                        if (index >= paletteCount)
                        {
                            error = $"pixel ({x}, {y}) uses colour {index} of a palette of {paletteCount}";
                            return null;
                        }

                        r = palette![index * 3];
                        g = palette[index * 3 + 1];
                        b = palette[index * 3 + 2];
                        a = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        break;
                    case Png.ColorTypeGrey:
                        var grey = Sample(row, x, header.BitDepth);
                        r = g = b = header.BitDepth == 16 ? High(grey, 16) : (byte)(grey * 255 / maxSample);
                        if (key is not null && grey == key[0])
                        {
                            a = 0;
                        }

                        break;
                    case Png.ColorTypeRgb:
                        var red = Sample(row, x * 3, header.BitDepth);
                        var green = Sample(row, x * 3 + 1, header.BitDepth);
                        var blue = Sample(row, x * 3 + 2, header.BitDepth);
                        r = High(red, header.BitDepth);
                        g = High(green, header.BitDepth);
                        b = High(blue, header.BitDepth);
                        if (key is not null && red == key[0] && green == key[1] && blue == key[2])
                        {
                            a = 0;
                        }

                        break;
                    case Png.ColorTypeGreyAlpha:
                        r = g = b = High(Sample(row, x * 2, header.BitDepth), header.BitDepth);
                        a = High(Sample(row, x * 2 + 1, header.BitDepth), header.BitDepth);
                        break;
                    default:
                        r = High(Sample(row, x * 4, header.BitDepth), header.BitDepth);
                        g = High(Sample(row, x * 4 + 1, header.BitDepth), header.BitDepth);
                        b = High(Sample(row, x * 4 + 2, header.BitDepth), header.BitDepth);
                        a = High(Sample(row, x * 4 + 3, header.BitDepth), header.BitDepth);
                        break;
                }

                output[o] = r;
                output[o + 1] = g;
                output[o + 2] = b;
                if (hasAlpha)
                {
                    output[o + 3] = a;
                }
            }
        }

        error = string.Empty;
        return image;
    }

    /// <summary>Sample number <paramref name="index"/> of a row, counting samples (not pixels) from the left.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int index, int bitDepth)
    {
        switch (bitDepth)
        {
            case 8:
                return row[index];
            case 16:
                return BinaryPrimitives.ReadUInt16BigEndian(row[(index * 2)..]);
            default:
                var bit = index * bitDepth;
                var shift = 8 - bitDepth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << bitDepth) - 1);
        }
    }

    /// <summary>An 8- or 16-bit sample as 8 bits; 16-bit values round to the nearest of 0–255.</summary>
    private static byte High(int sample, int bitDepth) => bitDepth == 16 ? (byte)((sample * 255 + 32767) / 65535) : (byte)sample;

    /// <summary>The transparent grey or RGB sample values of a tRNS chunk, or null for none (or for palettes).</summary>
    private static int[]? ColourKey(PngHeader header, byte[]? transparency)
    {
        if (transparency is null)
        {
            return null;
        }

        var count = header.ColorType switch
        {
            Png.ColorTypeGrey => 1,
            Png.ColorTypeRgb => 3,
            _ => 0,
        };
        if (count == 0 || transparency.Length < count * 2)
        {
            return null;
        }

        var key = new int[count];
        for (var i = 0; i < count; i++)
        {
            key[i] = BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(i * 2)) & ((1 << header.BitDepth) - 1);
        }

        return key;
    }
}
