using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tessera.ModelGen;

/// <summary>
/// A small PNG codec for 8-bit RGB pictures, enough for the shipped pictures and for checking them.
/// Encoding is deterministic for a given zlib build: each row takes the filter with the smallest sum of
/// absolute values, then the whole is deflated at the smallest-size level.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbImage image)
    {
        int stride = image.Width * 3;
        var raw = new byte[(stride + 1) * image.Height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < image.Height; y++)
        {
            ReadOnlySpan<byte> row = image.Data.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> above = y > 0 ? image.Data.AsSpan((y - 1) * stride, stride) : new byte[stride];
            long bestCost = long.MaxValue;
            byte bestFilter = 0;
            for (byte filter = 0; filter <= 4; filter++)
            {
                long cost = 0;
                for (int i = 0; i < stride; i++)
                {
                    byte a = i >= 3 ? row[i - 3] : (byte)0;
                    byte c = i >= 3 ? above[i - 3] : (byte)0;
                    byte v = (byte)(row[i] - Predict(filter, a, above[i], c));
                    candidate[i] = v;
                    cost += v < 128 ? v : 256 - v;
                }
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestFilter = filter;
                    candidate.CopyTo(best, 0);
                }
            }
            raw[y * (stride + 1)] = bestFilter;
            best.CopyTo(raw, (y * (stride + 1)) + 1);
        }

        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = 2;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Decodes an 8-bit RGB, non-interlaced PNG; anything else is refused with <see cref="InvalidDataException"/>.</summary>
    public static RgbImage Decode(byte[] png)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int pos = Signature.Length;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            if (pos + 12 > png.Length)
            {
                throw new InvalidDataException("PNG file ends inside a chunk.");
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || pos + 12 + length > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }
            ReadOnlySpan<byte> typeAndData = png.AsSpan(pos + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            if (Crc32.Compute(typeAndData) != crc)
            {
                throw new InvalidDataException("PNG chunk checksum does not match.");
            }
            string type = Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 2 || data[12] != 0)
                    {
                        throw new InvalidDataException("Only 8-bit RGB, non-interlaced PNG files are read.");
                    }
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG file has no header.");
        }

        int stride = width * 3;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            if (filter > 4)
            {
                throw new InvalidDataException($"Unknown PNG filter {filter}.");
            }
            for (int i = 0; i < stride; i++)
            {
                int o = (y * stride) + i;
                byte a = i >= 3 ? pixels[o - 3] : (byte)0;
                byte b = y > 0 ? pixels[o - stride] : (byte)0;
                byte c = i >= 3 && y > 0 ? pixels[o - stride - 3] : (byte)0;
                pixels[o] = (byte)(raw[(y * (stride + 1)) + 1 + i] + Predict(filter, a, b, c));
            }
        }
        return new RgbImage(width, height, pixels);
    }

    private static byte Predict(byte filter, byte a, byte b, byte c) => filter switch
    {
        1 => a,
        2 => b,
        3 => (byte)((a + b) / 2),
        4 => Paeth(a, b, c),
        _ => 0,
    };

    private static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var buf = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32.Compute(typeAndData));
        s.Write(buf);
    }
}
