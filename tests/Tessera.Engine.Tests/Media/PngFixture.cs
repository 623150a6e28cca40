/*
 * Assembles a complete PNG in memory from scanlines that already carry their filter bytes. Build
 * writes the signature and header, the optional palette and transparency, then the data that
 * Deflate compresses, passing each piece through Chunk. Chunk adds the length and the checksum
 * from BitwiseCrc, which other tests also call to check encoded files.
 */
using System.IO.Compression;
using System.Text;

namespace Tessera.Engine.Tests.Media;

/// <summary>
/// Builds PNG files by hand for reader tests: the caller gives the exact filtered scanlines, and this
/// wraps them in chunks with a CRC computed here bit by bit, independently of the encoder's.
/// </summary>
internal static class PngFixture
{
    public static byte[] Build(int width, int height, int colorType, int bitDepth, byte[] scanlines,
        byte[]? palette = null, byte[]? transparency = null, int interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay zero, the only value PNG
        // defines for them.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;

        var output = new MemoryStream();
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(output, "IHDR", header);
        if (palette is not null)
        {
            Chunk(output, "PLTE", palette);
        }

        if (transparency is not null)
        {
            Chunk(output, "tRNS", transparency);
        }

        Chunk(output, "IDAT", Deflate(scanlines));
        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    public static byte[] Deflate(byte[] data)
    {
        var buffer = new MemoryStream();
        // The stream must be closed before the buffer is read, since closing writes the last
        // compressed block and the zlib trailer.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return buffer.ToArray();
    }

    public static void Chunk(Stream output, string type, byte[] data)
    {
        var word = new byte[4];
        // The length counts the data alone, while the checksum below covers the type as well.
        WriteBigEndian(word, 0, (uint)data.Length);
        output.Write(word);
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typeAndData);
        WriteBigEndian(word, 0, BitwiseCrc(typeAndData));
        output.Write(word);
    }

    public static uint BitwiseCrc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Negating the low bit gives a mask: 1 becomes all ones and applies the
                // polynomial, 0 leaves only the shift.
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }

        return ~crc;
    }

    private static void WriteBigEndian(byte[] target, int offset, uint value)
    {
        target[offset] = (byte)(value >> 24);
        target[offset + 1] = (byte)(value >> 16);
        target[offset + 2] = (byte)(value >> 8);
        target[offset + 3] = (byte)value;
    }
}
