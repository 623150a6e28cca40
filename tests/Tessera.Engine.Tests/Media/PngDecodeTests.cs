/*
 * Tests the PNG decoder on files assembled byte by byte with PngFixture, so that each colour type,
 * bit depth, filter and kind of damage can be chosen freely. Fixtures feeds the good cases and
 * BadFiles the broken ones; separate tests cover split image data, interlacing and truncation.
 * Output is 8 bits per channel, with 3 channels or, where there is transparency, 4. Broken input
 * must give null and a reason, never an exception.
 */
namespace Tessera.Engine.Tests.Media;

/// <summary>
/// Small grey samples are spread over 0 to 255: 2 bits times 85 (1 gives 85), 4 bits times 17 (8
/// gives 136). 16-bit samples keep their high byte. Samples are packed from the top bit, and each
/// row starts on a new byte, so 9 one-bit pixels take 2 bytes. A tRNS colour turns matching pixels
/// to alpha 0; for palettes it lists alphas by index, and indices past its end get 255.
/// </summary>
public sealed class PngDecodeTests
{
    /// <summary>name, width, height, colour type, bit depth, scanlines (filter byte first), PLTE, tRNS, expected channels, expected pixels.</summary>
    public static TheoryData<string, int, int, int, int, byte[], byte[]?, byte[]?, int, byte[]> Fixtures => new()
    {
        { "grey 8", 2, 1, 0, 8, B(0, 0, 200), null, null, 3, B(0, 0, 0, 200, 200, 200) },
        { "grey 1", 10, 1, 0, 1, B(0, 0b1011_0011, 0b1000_0000), null, null, 3, Grey(255, 0, 255, 255, 0, 0, 255, 255, 255, 0) },
        { "grey 2", 3, 1, 0, 2, B(0, 0b0001_1100), null, null, 3, Grey(0, 85, 255) },
        { "grey 4", 2, 1, 0, 4, B(0, 0xF8), null, null, 3, Grey(255, 136) },
        { "grey 16", 1, 1, 0, 16, B(0, 0x12, 0x34), null, null, 3, Grey(0x12) },
        { "grey colour key", 2, 1, 0, 8, B(0, 7, 9), null, B(0, 7), 4, B(7, 7, 7, 0, 9, 9, 9, 255) },
        { "grey alpha 8", 1, 1, 4, 8, B(0, 50, 128), null, null, 4, B(50, 50, 50, 128) },
        { "grey alpha 16", 1, 1, 4, 16, B(0, 50, 1, 128, 2), null, null, 4, B(50, 50, 50, 128) },
        { "rgb 16, high bytes", 1, 1, 2, 16, B(0, 0xAB, 0xCD, 0x01, 0x02, 0xFF, 0x00), null, null, 3, B(0xAB, 0x01, 0xFF) },
        { "rgb colour key", 2, 1, 2, 8, B(0, 1, 2, 3, 4, 5, 6), null, B(0, 4, 0, 5, 0, 6), 4, B(1, 2, 3, 255, 4, 5, 6, 0) },
        { "rgba 8", 1, 1, 6, 8, B(0, 1, 2, 3, 4), null, null, 4, B(1, 2, 3, 4) },
        { "rgba 16", 1, 1, 6, 16, B(0, 16, 0, 32, 0, 48, 0, 64, 0), null, null, 4, B(16, 32, 48, 64) },
        { "palette 8", 3, 1, 3, 8, B(0, 2, 0, 1), B(255, 0, 0, 0, 255, 0, 0, 0, 255), null, 3, B(0, 0, 255, 255, 0, 0, 0, 255, 0) },
        { "palette 4", 3, 1, 3, 4, B(0, 0x21, 0x00), B(255, 0, 0, 0, 255, 0, 0, 0, 255), null, 3, B(0, 0, 255, 0, 255, 0, 255, 0, 0) },
        { "palette 2 with alpha", 3, 1, 3, 2, B(0, 0b0110_0000), B(10, 10, 10, 20, 20, 20, 30, 30, 30), B(128), 4, B(20, 20, 20, 255, 30, 30, 30, 255, 10, 10, 10, 128) },
        { "palette 1, two rows", 9, 2, 3, 1, B(0, 0b1010_1010, 0b1000_0000, 0, 0, 0), B(0, 0, 0, 9, 9, 9), null, 3,
            Grey(9, 0, 9, 0, 9, 0, 9, 0, 9).Concat(new byte[27]).ToArray() },
        {
            // Three RGB pixels a row; the rows use the filters average (on the first row, where "up" is
            // zero), sub, up, Paeth, none and Paeth again. Filtered bytes were worked out by hand.
            "all five filters", 3, 6, 2, 8,
            B(3, 10, 20, 30, 35, 40, 45, 50, 55, 60,
              1, 15, 25, 35, 185, 75, 15, 56, 155, 207,
              2, 240, 231, 93, 57, 158, 209, 254, 254, 251,
              4, 101, 100, 228, 89, 10, 127, 9, 12, 15,
              0, 5, 250, 17, 33, 66, 99, 128, 128, 128,
              4, 252, 8, 242, 227, 3, 163, 135, 198, 3),
            null, null, 3,
            B(10, 20, 30, 40, 50, 60, 70, 80, 90,
              15, 25, 35, 200, 100, 50, 0, 255, 1,
              255, 0, 128, 1, 2, 3, 254, 253, 252,
              100, 100, 100, 90, 110, 130, 7, 9, 11,
              5, 250, 17, 33, 66, 99, 128, 128, 128,
              1, 2, 3, 4, 5, 6, 7, 8, 9)
        },
    };

    public static TheoryData<string, byte[]> BadFiles
    {
        get
        {
            // Two RGB pixels in one row: a filter byte and six samples. The first bad files below
            // are made by cutting or damaging this one.
            var good = PngFixture.Build(2, 1, 2, 8, B(0, 1, 2, 3, 4, 5, 6));
            var flipped = (byte[])good.Clone();
            // The signature takes 8 bytes and the chunk's length and type 8 more, so the width is
            // at 16 to 19 and the height at 20 to 23. Flipping the lowest bit of byte 20 turns
            // height 1 into 16777217, and the header's CRC no longer matches.
            flipped[20] ^= 0x01;
            var idatStart = Array.IndexOf(good, (byte)'I', 33) + 4;
            var garbled = (byte[])good.Clone();
            // The fourth data byte lies behind the two-byte zlib header, so the damage is in the
            // deflate data itself.
            garbled[idatStart + 3] ^= 0xFF;
            // Cutting 12 bytes removes exactly IEND, which is a length, a type and a CRC without
            // data. Filter 5 is one past the last defined filter. The huge size would need 30
            // billion bytes of pixels, so it must be refused before a buffer is made.
            return new TheoryData<string, byte[]>
            {
                { "empty", Array.Empty<byte>() },
                { "signature only", good[..8] },
                { "cut in the middle", good[..(good.Length / 2)] },
                { "no IEND", good[..^12] },
                { "damaged height in the header", flipped },
                { "bad deflate data", WithFixedCrc(garbled) },
                { "text file", "<html>not a picture</html>"u8.ToArray() },
                { "a picture in another format", Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw==") },
                { "too few rows", PngFixture.Build(2, 3, 2, 8, B(0, 1, 2, 3, 4, 5, 6)) },
                { "unknown filter", PngFixture.Build(1, 1, 2, 8, B(5, 1, 2, 3)) },
                { "palette image without palette", PngFixture.Build(1, 1, 3, 8, B(0, 0)) },
                { "zero width", PngFixture.Build(0, 1, 2, 8, B(0)) },
                { "huge size", PngFixture.Build(100_000, 100_000, 2, 8, B(0)) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Hand_built_files_decode_to_the_expected_pixels(
        string name, int width, int height, int colorType, int bitDepth, byte[] scanlines, byte[]? palette, byte[]? transparency, int channels, byte[] pixels)
    {
        var file = PngFixture.Build(width, height, colorType, bitDepth, scanlines, palette, transparency);

        Assert.True(Png.TryDecode(file, out var image, out var error), $"{name}: {error}");
        Assert.Equal((width, height, channels), (image!.Width, image.Height, image.Channels));
        // In the filter case the samples add up modulo 256. In the first row, average gives 35 +
        // 10 / 2 = 40; in the second, sub gives 56 + 200 = 256, stored as 0.
        Assert.Equal(pixels, image.Data);
    }

    [Fact]
    public void A_png_written_elsewhere_decodes()
    {
        // A 1×1 half-transparent red RGBA picture as commonly embedded in web pages (sub-filtered row).
        var file = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

        var image = Png.Decode(file);

        Assert.NotNull(image);
        // Red stays 255 beside an alpha of 127, so colours are not premultiplied.
        Assert.Equal(new byte[] { 255, 0, 0, 127 }, image.Data);
    }

    [Fact]
    public void Image_data_split_over_several_chunks_and_unknown_ancillary_chunks_are_read()
    {
        var compressed = PngFixture.Deflate(B(0, 1, 2, 3, 0, 4, 5, 6));
        var file = new MemoryStream();
        // Only the first 33 bytes are kept, the signature (8) and the header chunk (25); the zero
        // rows passed in are thrown away.
        file.Write(PngFixture.Build(1, 2, 2, 8, B(0, 0, 0, 0, 0, 0, 0, 0)).AsSpan(0, 33));
        PngFixture.Chunk(file, "tEXt", "Comment\0hello"u8.ToArray());
        // The cut falls inside one compressed stream, so the decoder has to join the IDAT data in
        // file order before inflating it.
        PngFixture.Chunk(file, "IDAT", compressed[..3]);
        PngFixture.Chunk(file, "IDAT", compressed[3..]);
        PngFixture.Chunk(file, "IEND", Array.Empty<byte>());

        var image = Png.Decode(file.ToArray());

        Assert.NotNull(image);
        Assert.Equal(B(1, 2, 3, 4, 5, 6), image.Data);
    }

    [Fact]
    public void Interlaced_files_put_each_pass_back_in_its_place()
    {
        // A 3×3 grey picture in the seven passes of Adam7 (passes 2 and 3 are empty at this size):
        // pass 1 holds (0,0), pass 4 (2,0), pass 5 (0,2) and (2,2), pass 6 (1,0) then (1,2), pass 7 row 1.
        var scanlines = B(0, 10, 0, 30, 0, 70, 90, 0, 20, 0, 80, 0, 40, 50, 60);
        // Every row of a pass has its own filter byte: six rows and nine pixels make the 15 bytes.
        // Empty passes add nothing, not even a filter byte.
        var file = PngFixture.Build(3, 3, 0, 8, scanlines, interlace: 1);

        var image = Png.Decode(file);

        Assert.NotNull(image);
        Assert.Equal(Grey(10, 20, 30, 40, 50, 60, 70, 80, 90), image.Data);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_bytes_give_null_and_a_reason_never_an_exception(string name, byte[] file)
    {
        Assert.Null(Png.Decode(file));
        Assert.False(Png.TryDecode(file, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error), name);
        // A reason that quotes bytes from the file, such as a chunk type, must not pass control
        // characters on.
        Assert.False(error.Any(char.IsControl), $"{name}: the reason holds control characters");
    }

    [Fact]
    public void Every_truncation_before_the_end_marker_is_refused_without_an_exception()
    {
        var file = Png.Encode(new PixelImage(5, 4, 4, Enumerable.Range(0, 80).Select(i => (byte)(i * 7)).ToArray()));
        // The last four bytes are the CRC of IEND. Any shorter cut loses part of that chunk's
        // length or type, or something before it.
        var endMarkerCrc = file.Length - 4;

        for (var length = 0; length < endMarkerCrc; length++)
        {
            Assert.Null(Png.Decode(file[..length]));
        }

        // Cut only in the end marker's checksum, the file still holds the whole picture.
        for (var length = endMarkerCrc; length < file.Length; length++)
        {
            Assert.Equal(Png.Decode(file)!.Data, Png.Decode(file[..length])!.Data);
        }
    }

    /// <summary>
    /// Lets the tables use int literals. The cast keeps the low 8 bits, so values should stay
    /// within 0 to 255.
    /// </summary>
    private static byte[] B(params int[] values) => values.Select(v => (byte)v).ToArray();

    /// <summary>
    /// Repeats each value as red, green and blue, the form in which grey pictures without
    /// transparency are decoded.
    /// </summary>
    private static byte[] Grey(params int[] values) => values.SelectMany(v => new[] { (byte)v, (byte)v, (byte)v }).ToArray();

    /// <summary>Recomputes every chunk's CRC so only the deflate damage remains to be found.</summary>
    private static byte[] WithFixedCrc(byte[] file)
    {
        var output = new MemoryStream();
        output.Write(file, 0, 8);
        var position = 8;
        // Walks the chunks by their stored lengths with no bounds check, so those must be intact;
        // only chunk data may be damaged.
        while (position < file.Length)
        {
            // The length is big-endian and counts the data alone.
            var length = (file[position] << 24) | (file[position + 1] << 16) | (file[position + 2] << 8) | file[position + 3];
            var type = System.Text.Encoding.ASCII.GetString(file, position + 4, 4);
            PngFixture.Chunk(output, type, file[(position + 8)..(position + 8 + length)]);
            // 12 covers the length, type and CRC around the data; the old CRC is skipped because
            // Chunk writes a new one.
            position += 12 + length;
        }

        return output.ToArray();
    }
}
