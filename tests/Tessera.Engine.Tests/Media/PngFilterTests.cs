/*
 * Tests the PNG row filters in two ways. Cases crosses filter types 0 to 4 with four pixel
 * layouts, and the first test filters random rows, wraps them with PngFixture and expects
 * Png.Decode to return the same pixels. The second test feeds PngFilter.Predict chosen neighbours.
 */
namespace Tessera.Engine.Tests.Media;

public sealed class PngFilterTests
{
    /// <summary>filter type, colour type, bytes per pixel, width.</summary>
    public static TheoryData<byte, int, int, int> Cases()
    {
        var cases = new TheoryData<byte, int, int, int>();
        for (byte type = 0; type <= 4; type++)
        {
            foreach (var (colorType, bpp, width) in new[] { (0, 1, 7), (2, 3, 4), (6, 4, 10), (6, 4, 1) })
            {
                cases.Add(type, colorType, bpp, width);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_filter_decodes_back_through_an_independent_reader(byte type, int colorType, int bpp, int width)
    {
        // Random rows filtered with one filter each, wrapped by hand and read by the library decoder:
        // what the encoder writes is then what any viewer shows.
        const int height = 3;
        var random = new Random(type * 100 + bpp * 10 + width);
        var pixels = new byte[width * bpp * height];
        random.NextBytes(pixels);
        var stride = width * bpp;
        var scanlines = new byte[(stride + 1) * height];
        // Starts all zero because PNG treats the row above the first one as zeros. It must hold
        // the unfiltered row, so it is refreshed only after Apply has used it.
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = pixels.AsSpan(y * stride, stride);
            scanlines[y * (stride + 1)] = type;
            PngFilter.Apply(type, row, previous, bpp, scanlines.AsSpan(y * (stride + 1) + 1, stride));
            row.CopyTo(previous);
        }

        var image = Png.Decode(PngFixture.Build(width, height, colorType, 8, scanlines));

        Assert.NotNull(image);
        // The decoder returns grey as three equal channels, so one grey byte g is expected as g,
        // g, g.
        var expected = colorType == 0 ? pixels.SelectMany(g => new[] { g, g, g }).ToArray() : pixels;
        Assert.Equal(expected, image.Data);
    }

    /// <summary>
    /// With 10, 20, 5 the estimate is 10 + 20 - 5 = 25, and up (20) is nearest.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 5, 20)]
    [InlineData(20, 10, 5, 20)]
    [InlineData(5, 20, 10, 20)]
    [InlineData(5, 5, 10, 5)]
    [InlineData(100, 100, 100, 100)]
    [InlineData(0, 255, 255, 0)]
    [InlineData(200, 50, 120, 120)]
    public void Paeth_picks_the_neighbour_nearest_the_estimate(byte left, byte up, byte upLeft, byte expected)
    {
        Assert.Equal(expected, PngFilter.Predict(left, up, upLeft));
    }
}
