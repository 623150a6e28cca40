namespace Tessera.Engine;

/// <summary>Recognises picture files by their first bytes, since saved thumbnails are PNG data named .jpg.</summary>
public static class ImageFormat
{
    /// <summary>".png", ".jpg", ".bmp", or null when the bytes are none of these.</summary>
    public static string? Sniff(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 8 && head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G')
        {
            return ".png";
        }

        if (head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF)
        {
            return ".jpg";
        }

        if (head.Length >= 2 && head[0] == (byte)'B' && head[1] == (byte)'M')
        {
            return ".bmp";
        }

        return null;
    }

    /// <summary>Width and height read from a PNG, BMP or baseline JPEG header, without decoding the pixels.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        switch (Sniff(data))
        {
            case ".png" when data.Length >= 24:
                width = BigEndian(data[16..]);
                height = BigEndian(data[20..]);
                return width > 0 && height > 0;
            case ".bmp" when data.Length >= 26:
                width = BitConverter.ToInt32(data[18..22]);
                height = Math.Abs(BitConverter.ToInt32(data[22..26]));
                return width > 0 && height > 0;
            case ".jpg":
                return TryJpegSize(data, out width, out height);
            default:
                return false;
        }
    }

    private static int BigEndian(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];

    private static bool TryJpegSize(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 9 < d.Length)
        {
            if (d[i] != 0xFF)
            {
                return false;
            }

            var marker = d[i + 1];
            var length = (d[i + 2] << 8) | d[i + 3];
            // Start-of-frame markers carry the size; C4, C8 and CC are other tables.
            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                height = (d[i + 5] << 8) | d[i + 6];
                width = (d[i + 7] << 8) | d[i + 8];
                return width > 0 && height > 0;
            }

            i += 2 + length;
        }

        return false;
    }
}
