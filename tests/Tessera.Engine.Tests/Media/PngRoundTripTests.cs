/*
 * Runs pictures through Png.Encode and checks the result from both sides. Two tests decode the
 * file again and compare pixels, one with random data in awkward sizes and one with smooth
 * gradients at several compression levels. The other two read the encoded bytes directly, for the
 * header fields and for the chunk checksums, so a mistake that encoder and decoder share would
 * still show there.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tessera.Engine.Tests.Media;

public sealed class PngRoundTripTests
{
    public static TheoryData<string, int, int, int> Sizes => new()
    {
        { "single pixel", 1, 1, 3 },
        { "single pixel with alpha", 1, 1, 4 },
        { "one column", 1, 9, 3 },
        { "one row", 13, 1, 4 },
        { "odd size", 17, 5, 3 },
        { "thumbnail-like", 280, 173, 3 },
        { "screenshot-like", 64, 48, 4 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Random_pixels_come_back_unchanged(string name, int width, int height, int channels)
    {
        var data = new byte[width * height * channels];
        // The seed comes from the size, so a failing case repeats with the same pixels.
        new Random(width * 31 + height).NextBytes(data);
        var image = new PixelImage(width, height, channels, data);

        var decoded = Png.Decode(Png.Encode(image));

        Assert.NotNull(decoded);
        Assert.Equal((width, height, channels), (decoded.Width, decoded.Height, decoded.Channels));
        Assert.True(data.AsSpan().SequenceEqual(decoded.Data), name);
    }

    [Theory]
    [InlineData(CompressionLevel.Fastest)]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public void Smooth_pictures_round_trip_and_compress(CompressionLevel level)
    {
        // Gradients and flat areas are where the sub, up, average and Paeth filters earn their keep.
        const int width = 96;
        const int height = 64;
        var image = new PixelImage(width, height, 4);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = image.IndexOf(x, y);
                image.Data[i] = (byte)(x * 2);
                image.Data[i + 1] = (byte)(y * 3);
                // The sum reaches (95 + 63) * 2 = 316, so the cast wraps to 0 where x + y is 128
                // and puts a sharp edge into the gradient.
                image.Data[i + 2] = (byte)((x + y) * 2);
                image.Data[i + 3] = (byte)(x < width / 2 ? 255 : 128);
            }
        }

        var file = Png.Encode(image, level);

        Assert.Equal(image.Data, Png.Decode(file)!.Data);
        if (level != CompressionLevel.NoCompression)
        {
            // The pixels take 96 * 64 * 4 = 24576 bytes, so the file must stay under 2457.
            // NoCompression is left out because stored data cannot shrink.
            Assert.True(file.Length < image.Data.Length / 10, $"{file.Length} bytes for {image.Data.Length} bytes of pixels");
        }
    }

    [Fact]
    public void Encoded_files_name_their_colour_type_and_size_in_the_header()
    {
        var rgb = Png.Encode(new PixelImage(300, 2, 3));
        var rgba = Png.Encode(new PixelImage(2, 300, 4));

        Assert.True(Png.HasSignature(rgb));
        // The header data starts at 16, after 8 signature bytes, 4 length bytes and 4 type bytes,
        // and is 13 bytes long. The size is big-endian: 300 is 1 * 256 + 44. Then come bit depth 8
        // and colour type 2 for RGB or 6 for RGBA.
        Assert.Equal(new byte[] { 0, 0, 1, 44, 0, 0, 0, 2, 8, 2, 0, 0, 0 }, rgb[16..29]);
        Assert.Equal(new byte[] { 0, 0, 0, 2, 0, 0, 1, 44, 8, 6, 0, 0, 0 }, rgba[16..29]);
    }

    [Fact]
    public void Every_chunk_carries_the_checksum_of_its_type_and_data()
    {
        // The reader does not check checksums, so they are checked here against a bitwise CRC-32; the
        // picture is big enough to need several image data chunks.
        var data = new byte[300 * 300 * 4];
        new Random(5).NextBytes(data);
        var file = Png.Encode(new PixelImage(300, 300, 4, data), CompressionLevel.NoCompression);

        var chunks = new List<string>();
        for (var position = 8; position < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(position));
            // Spans the 4 type bytes and the data, which is exactly what the checksum covers.
            var typeAndData = file[(position + 4)..(position + 8 + length)];
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(position + 8 + length));
            chunks.Add(Encoding.ASCII.GetString(typeAndData, 0, 4));
            Assert.Equal(PngFixture.BitwiseCrc(typeAndData), stored);
            // Steps over the data plus 12 bytes of length, type and checksum.
            position += 12 + length;
        }

        Assert.Equal("IHDR", chunks[0]);
        Assert.True(chunks.Count(c => c == "IDAT") > 1, string.Join(" ", chunks));
        Assert.Equal("IEND", chunks[^1]);
    }
}
