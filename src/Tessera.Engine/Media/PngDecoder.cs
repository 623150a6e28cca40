/*
 * Decoding runs in three stages: Decode walks the chunks and gathers header, palette, transparency
 * and compressed bytes; Inflate decompresses those bytes and undoes the row filters;
 * PngPixels.Convert turns the rows into pixels. The order matters, because PngHeader supplies the
 * row sizes Inflate needs and the image data can only be inflated once all its chunks are joined.
 * Each stage stops at its first problem, sets the error text and returns null. No state outlives a
 * call.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Engine;

/// <summary>
/// Reads the chunk stream of a PNG file, checking every CRC, and turns the image data into a
/// <see cref="PixelImage"/>. Failures come back as a null image and an error text; only damaged
/// deflate data surfaces as <see cref="InvalidDataException"/>, which <see cref="Png"/> turns into an error.
/// </summary>
internal static class PngDecoder
{
    /// <summary>Refuses pictures above this many pixels rather than allocating whatever a header claims.</summary>
    public const long MaxPixels = 1L << 25;

    public static PixelImage? Decode(byte[] data, out string error)
    {
        if (!Png.HasSignature(data))
        {
            error = "not a PNG file (signature missing)";
            return null;
        }

        PngHeader? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        var imageData = new MemoryStream();
        var position = 8;
        var ended = false;
        while (!ended)
        {
            // The smallest chunk takes 12 bytes: length, type and CRC at 4 bytes each, around an
            // empty body. Fewer left means that IEND can no longer come.
            if (data.Length - position < 12)
            {
                error = "file ends before its IEND chunk";
                return null;
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(position));
            // Both sides are unsigned, so a claimed length of 0xFFFFFFFF counts as 4294967295 and
            // is refused instead of turning into -1. Passing this test is what lets the casts to
            // int and the slices below stay inside the array.
            if (length > (uint)(data.Length - position - 12))
            {
                error = $"chunk at byte {position} claims {length} bytes, more than the file holds";
                return null;
            }

            var type = data.AsSpan(position + 4, 4);
            var body = data.AsSpan(position + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(position + 8 + (int)length));
            var name = System.Text.Encoding.ASCII.GetString(type);
            if (Crc32.Append(Crc32.Compute(type), body) != storedCrc)
            {
                error = $"chunk {name} at byte {position} fails its CRC check";
                return null;
            }

            // Moves on to the next chunk only now, as the messages above report where this one
            // starts. An IHDR at byte 8 with 13 bytes of body puts the next chunk at 33.
            position += 12 + (int)length;
            if (header is null && name != "IHDR")
            {
                error = $"first chunk is {name}, not IHDR";
                return null;
            }

            switch (name)
            {
                case "IHDR":
                    header = PngHeader.Parse(body, out error);
                    if (header is null)
                    {
                        return null;
                    }

                    break;
                case "PLTE":
                    // Three bytes per colour, so 768 bytes is the full 256 colours, and 4 bytes
                    // would leave a colour incomplete.
                    if (length % 3 != 0 || length == 0 || length > 256 * 3)
                    {
                        error = $"palette of {length} bytes is not 1 to 256 colours";
                        return null;
                    }

                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // The IDAT bodies form one zlib stream that may be cut anywhere, even inside a
                    // row, so they are joined here and inflated only after the loop.
                    imageData.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Upper-case first letter marks a chunk a reader must understand to show the picture.
                    if (char.IsAsciiLetterUpper(name[0]))
                    {
                        error = $"unknown critical chunk {name}";
                        return null;
                    }

                    // Other chunks, such as tEXt, have had their CRC checked but are otherwise
                    // skipped.
                    break;
            }
        }

        // The header is set by now: the loop is left only through IEND, which is refused as long
        // as no IHDR has been read.
        if (header!.ColorType == Png.ColorTypePalette && palette is null)
        {
            error = "palette image without a PLTE chunk";
            return null;
        }

        // Writing left the stream at its end; without the rewind Inflate would find no data and
        // fail at row 0.
        imageData.Position = 0;
        var raw = Inflate(imageData, header, out error);
        return raw is null ? null : PngPixels.Convert(header, raw, palette, transparency, out error);
    }

    /// <summary>Unfiltered sample rows, one after the other, each <see cref="PngHeader.RowBytes"/> long.</summary>
    private static byte[]? Inflate(Stream compressed, PngHeader header, out string error)
    {
        var rowBytes = header.RowBytes;
        // At most 2^25 pixels of 8 bytes each make 2^28 bytes, so the row offsets below fit an
        // int.
        var rows = new byte[checked((long)rowBytes * header.Height)];
        var firstRowAbove = new byte[rowBytes];
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        for (var y = 0; y < header.Height; y++)
        {
            var filter = zlib.ReadByte();
            var row = rows.AsSpan(y * rowBytes, rowBytes);
            // ReadByte gives -1 at the end of the data. ReadAtLeast keeps reading until the row is
            // full, since one read of a zlib stream may return fewer bytes than asked for.
            if (filter < 0 || zlib.ReadAtLeast(row, rowBytes, throwOnEndOfStream: false) < rowBytes)
            {
                error = $"image data ends at row {y} of {header.Height}";
                return null;
            }

            // Filters refer to the finished row above, so rows must be handled from top to bottom;
            // the first row uses zeros instead.
            ReadOnlySpan<byte> previous = y == 0 ? firstRowAbove : rows.AsSpan((y - 1) * rowBytes, rowBytes);
            if (!PngFilter.Unfilter((byte)filter, row, previous, header.BytesPerPixel))
            {
                error = $"row {y} has unknown filter type {filter}";
                return null;
            }
        }

        error = string.Empty;
        return rows;
    }
}
