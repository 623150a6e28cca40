/*
 * Encode writes the signature, an IHDR chunk, the compressed picture cut into IDAT chunks, and an
 * empty IEND, all framed by WriteChunk. Compress produces the whole zlib stream first: for each
 * row it tries the filters from PngFilter, ranks them with Score and writes the winner's number
 * followed by the filtered bytes. The result is built in memory and returned as one array.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Tessera.Engine;

/// <summary>
/// Writes 8-bit RGB or RGBA PNG files. Each row takes whichever filter leaves the smallest sum of
/// absolute byte values, the usual heuristic that lets deflate find more repeats.
/// </summary>
internal static class PngEncoder
{
    /// <summary>
    /// Upper bound for one IDAT body: 150000 compressed bytes become chunks of 65536, 65536 and
    /// 18928.
    /// </summary>
    private const int MaxIdatChunk = 1 << 16;
    private const byte ColorTypeRgb = 2;
    private const byte ColorTypeRgba = 6;

    public static byte[] Encode(PixelImage image, CompressionLevel level)
    {
        var output = new MemoryStream();
        output.Write(Png.Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;
        header[9] = image.Channels == 4 ? ColorTypeRgba : ColorTypeRgb;
        // The last three bytes are compression, filter and interlace method. They are set to 0
        // explicitly because the language does not promise that stackalloc memory starts out
        // cleared.
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR", header);

        var compressed = Compress(image, level);
        for (var offset = 0; offset < compressed.Length; offset += MaxIdatChunk)
        {
            WriteChunk(output, "IDAT", compressed.AsSpan(offset, Math.Min(MaxIdatChunk, compressed.Length - offset)));
        }

        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(PixelImage image, CompressionLevel level)
    {
        var stride = image.Stride;
        var bpp = image.Channels;
        var previous = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var buffer = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so the buffer may be read
        // only after this block.
        using (var zlib = new ZLibStream(buffer, level, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                var row = image.Data.AsSpan(y * stride, stride);
                var bestType = PngFilter.None;
                var bestScore = long.MaxValue;
                // The first score is below long.MaxValue, so best is filled for each row. On a tie
                // the strict comparison keeps the lower filter number.
                for (var type = PngFilter.None; type <= PngFilter.Paeth; type++)
                {
                    PngFilter.Apply(type, row, previous, bpp, candidate);
                    var score = Score(candidate);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestType = type;
                        // A copy is needed, as the next filter overwrites candidate.
                        candidate.CopyTo(best, 0);
                    }
                }

                zlib.WriteByte(bestType);
                zlib.Write(best);
                // Keeps the unfiltered row, not best, because that is what a reader has rebuilt
                // when it undoes the next row.
                row.CopyTo(previous);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Small steps down count as little as small steps up: the bytes 255, 1 and 128 score 1 + 1 +
    /// 128 = 130.
    /// </summary>
    private static long Score(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        foreach (var b in filtered)
        {
            // The byte read as signed, by magnitude; Math.Abs would overflow on -128.
            sum += b < 128 ? b : 256 - b;
        }

        return sum;
    }

    /// <summary>
    /// The type must have at least four ASCII characters; only the first four are written. The word
    /// buffer serves twice, first for the length and then, once that is written out, for the CRC,
    /// both big-endian.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);

        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        output.Write(typeBytes);
        output.Write(data);
        // A chunk's CRC covers its type and its data, not its length.
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
