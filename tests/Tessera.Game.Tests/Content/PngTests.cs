using System.Buffers.Binary;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class PngTests
{
    /// <summary>Flat areas, ramps and noise, so that every row filter gets chosen somewhere.</summary>
    private static RgbImage Fixture()
    {
        var image = new RgbImage(37, 23);
        uint seed = 12345;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = ((y * image.Width) + x) * 3;
                seed = (seed * 1103515245) + 12345;
                image.Data[i] = (byte)(y < 8 ? 200 : x * 7);
                image.Data[i + 1] = (byte)(y * 11);
                image.Data[i + 2] = y > 15 ? (byte)(seed >> 24) : (byte)((x + y) * 5);
            }
        }
        return image;
    }

    [Fact]
    public void Round_trip_keeps_every_pixel()
    {
        RgbImage image = Fixture();
        RgbImage back = Png.Decode(Png.Encode(image));
        Assert.True(image.SamePixels(back));
    }

    [Fact]
    public void Header_says_8_bit_rgb_of_the_right_size()
    {
        byte[] png = Png.Encode(Fixture());
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(37, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(23, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);
        Assert.Equal(2, png[25]);
    }

    /// <summary>The IEND chunk is always the same twelve bytes; its checksum is a published constant.</summary>
    [Fact]
    public void Checksums_are_standard_crc32()
    {
        byte[] png = Png.Encode(new RgbImage(1, 1));
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
    }

    /// <summary>
    /// Damage the reader finds by the file's structure: the signature, the header's colour type, the
    /// compressed data's own header, the end marker. (Chunk checksums are not checked on reading.)
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    [InlineData(41)]
    [InlineData(-5)]
    public void A_damaged_file_is_refused(int offset)
    {
        byte[] png = Png.Encode(Fixture());
        png[offset < 0 ? png.Length + offset : offset] ^= 0x40;
        Assert.Throws<InvalidDataException>(() => Png.Decode(png));
    }
}
