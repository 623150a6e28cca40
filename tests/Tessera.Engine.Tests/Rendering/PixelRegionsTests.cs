/*
 * Checks how PixelRegions splits pixel areas into rectangles: what holes leave of an area, which
 * blocks of an RGBA picture are opaque throughout, and which blocks hold any alpha. The tests pass
 * in a list for the method to fill, then compare it with exact rectangles, sample it at pixel
 * centres or bound its size. Pictures are byte arrays with four bytes a pixel, alpha last. The
 * bottomRowFirst flag says that the array starts with the lowest row; the rectangles found count y
 * from the top either way.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class PixelRegionsTests
{
    /// <summary>
    /// Holes may overlap, reach past the area or miss it. In "touching every edge" the area spans y
    /// 5 to 25 and the holes take all above 10 and below 20, so just the band from 10 to 20
    /// remains. "all of it" must leave no piece.
    /// </summary>
    public static TheoryData<string, RectF, RectF[]> Holes => new()
    {
        { "none", new RectF(0f, 0f, 40f, 30f), Array.Empty<RectF>() },
        { "one inside", new RectF(0f, 0f, 40f, 30f), new[] { new RectF(10f, 5f, 12f, 8f) } },
        { "touching every edge", new RectF(5f, 5f, 30f, 20f), new[] { new RectF(0f, 0f, 50f, 10f), new RectF(0f, 20f, 50f, 20f) } },
        { "two cards a row, three rows", new RectF(0f, 0f, 54f, 96f), new[] { new RectF(2f, 10f, 24f, 17f), new RectF(28f, 10f, 24f, 17f), new RectF(2f, 29f, 24f, 17f), new RectF(28f, 29f, 24f, 17f), new RectF(2f, 48f, 24f, 17f), new RectF(28f, 48f, 24f, 17f) } },
        { "overlapping", new RectF(0f, 0f, 40f, 40f), new[] { new RectF(5f, 5f, 20f, 20f), new RectF(15f, 15f, 20f, 20f) } },
        { "outside", new RectF(0f, 0f, 20f, 20f), new[] { new RectF(30f, 30f, 5f, 5f) } },
        { "all of it", new RectF(0f, 0f, 20f, 20f), new[] { new RectF(-1f, -1f, 30f, 30f) } },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void What_the_holes_leave_of_an_area_is_covered_once_and_nothing_else_is(string layout, RectF area, RectF[] holes)
    {
        var pieces = new List<RectF>();
        PixelRegions.Uncovered(area, holes, pieces);

        // Starting at -2 and ending two pixels past the area catches pieces that stick out of it.
        for (var y = -2; y < area.Bottom + 2; y++)
        {
            for (var x = -2; x < area.Right + 2; x++)
            {
                // The rectangles lie on whole numbers, so a pixel centre never falls on an edge
                // and touching pieces cannot both claim it.
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                var wanted = area.Contains(p) && !holes.Any(h => h.Contains(p));
                // Counting, rather than asking whether some piece covers the pixel, also exposes
                // pieces that overlap.
                var times = pieces.Count(r => r.Contains(p));
                Assert.True(times == (wanted ? 1 : 0), $"{layout}: pixel ({x}, {y}) covered {times} times");
            }
        }

        // A piece without width or height covers no pixel centre, so the loop above cannot notice
        // it.
        Assert.All(pieces, r => Assert.True(r.Width > 0f && r.Height > 0f, $"{layout}: empty piece {r}"));
    }

    [Fact]
    public void Cards_side_by_side_leave_few_pieces()
    {
        var pieces = new List<RectF>();
        var holes = new List<RectF>();
        for (var row = 0; row < 5; row++)
        {
            // Rows are 190 apart and 150 high. The last one spans 860 to 1010, past the area's
            // bottom at 960, so no band is left below it. That makes 5 bands and 15 strips, 20
            // pieces; the limit of 26 leaves some room for another way of cutting.
            holes.Add(new RectF(20f, 100f + (row * 190f), 220f, 150f));
            holes.Add(new RectF(280f, 100f + (row * 190f), 220f, 150f));
        }

        PixelRegions.Uncovered(new RectF(0f, 0f, 540f, 960f), holes, pieces);

        // Above and between the rows a band each, and beside the cards three strips a row.
        Assert.InRange(pieces.Count, 1, 5 + 6 + (5 * 3));
    }

    /// <summary>
    /// Positions here are rows of the array, not of the picture. With 16-pixel blocks, (20, 3)
    /// spoils the block at x 16 to 32 of the first row, which leaves its two neighbours and the
    /// joined rows below. Stored bottom first, array row 44 of 48 is picture row 3, so the same
    /// rectangles are expected. A 70 by 40 picture holds only 4 by 2 whole blocks, 64 by 32.
    /// </summary>
    public static TheoryData<string, int, int, (int X, int Y)[], bool, RectF[]> Pictures => new()
    {
        { "opaque", 64, 48, Array.Empty<(int, int)>(), false, new[] { new RectF(0f, 0f, 64f, 48f) } },
        { "a clear pixel in the second block of the first row", 64, 48, new[] { (20, 3) }, false, new[] { new RectF(0f, 16f, 64f, 32f), new RectF(0f, 0f, 16f, 16f), new RectF(32f, 0f, 32f, 16f) } },
        { "the same pixel, rows stored bottom first", 64, 48, new[] { (20, 44) }, true, new[] { new RectF(0f, 16f, 64f, 32f), new RectF(0f, 0f, 16f, 16f), new RectF(32f, 0f, 32f, 16f) } },
        { "a ragged edge is left out", 70, 40, Array.Empty<(int, int)>(), false, new[] { new RectF(0f, 0f, 64f, 32f) } },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Opaque_blocks_are_whole_blocks_of_alpha_255_joined_into_rectangles(string picture, int width, int height, (int X, int Y)[] clear, bool bottomRowFirst, RectF[] expected)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        foreach (var (x, y) in clear)
        {
            // 254 is one short of opaque, so a block must be refused for even the slightest
            // transparency.
            rgba[(((y * width) + x) * 4) + 3] = 254;
        }

        var found = new List<RectF>();
        PixelRegions.OpaqueBlocks(rgba, width, height, bottomRowFirst, 16, 0f, found);

        // Both lists are sorted first, so the order in which rectangles are found does not matter.
        Assert.True(expected.OrderBy(r => r.Y).ThenBy(r => r.X).SequenceEqual(found.OrderBy(r => r.Y).ThenBy(r => r.X)), $"{picture}: {string.Join(", ", found)}");
    }

    [Fact]
    public void Rectangles_below_the_smallest_area_are_left_out()
    {
        var rgba = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Opaque: the left 48 columns of the top 48 rows, and one block at the bottom right.
                var opaque = (x < 48 && y < 48) || (x >= 48 && y >= 48);
                rgba[(((y * 64) + x) * 4) + 3] = opaque ? (byte)255 : (byte)0;
            }
        }

        var found = new List<RectF>();
        // The smallest area is 32 * 32 = 1024: the 48 by 48 square has 2304 and stays, the lone 16
        // by 16 block has 256 and goes.
        PixelRegions.OpaqueBlocks(rgba, 64, 64, bottomRowFirst: false, 16, 32f * 32f, found);

        Assert.Equal(new[] { new RectF(0f, 0f, 48f, 48f) }, found);
    }

    /// <summary>
    /// Positions here are in the picture, counted from the top, and the test turns them into array
    /// rows itself. That differs from Pictures, where they are array rows already.
    /// </summary>
    public static TheoryData<string, int, int, (int X, int Y)[], bool> Marks => new()
    {
        { "empty", 40, 30, Array.Empty<(int, int)>(), false },
        { "one pixel in the middle", 40, 30, new[] { (20, 13) }, false },
        { "pixels in the ragged right and bottom edges", 45, 37, new[] { (44, 0), (0, 36), (44, 36) }, false },
        { "a text line", 70, 20, Enumerable.Range(3, 60).Where(x => x % 7 < 4).Select(x => (x, 9)).ToArray(), false },
        { "rows stored bottom first", 45, 37, new[] { (44, 0), (10, 30) }, true },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Content_blocks_cover_every_pixel_with_any_alpha_and_leave_only_clear_ones_out(string picture, int width, int height, (int X, int Y)[] marked, bool bottomRowFirst)
    {
        var rgba = new byte[width * height * 4];
        foreach (var (x, y) in marked)
        {
            var row = bottomRowFirst ? height - 1 - y : y;
            // 1 is the lowest alpha that is not clear, so content must not be judged by a higher
            // threshold.
            rgba[(((row * width) + x) * 4) + 3] = 1;
        }

        var found = new List<RectF>();
        PixelRegions.ContentBlocks(rgba, width, height, bottomRowFirst, 8, found);

        var picturePixels = new RectF(0f, 0f, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                var times = found.Count(r => r.Contains(p));
                Assert.True(times <= 1, $"{picture}: pixel ({x}, {y}) covered {times} times");
                // A clear pixel may be covered, since whole blocks are taken; only a marked pixel
                // left out is an error.
                Assert.True(times == 1 || !marked.Contains((x, y)), $"{picture}: pixel ({x}, {y}) has alpha but is left out");
            }
        }

        // Blocks at the ragged edges must be cut to the picture: at a width of 45 the last one
        // runs from 40 to 45.
        Assert.All(found, r => Assert.Equal(r, r.Intersect(picturePixels)));
        // Nothing but the 8-pixel squares around what is marked.
        var area = found.Sum(r => r.Width * r.Height);
        // Marks in the same square count once. The three marks of the 45 by 37 picture lie in
        // squares (5, 0), (0, 4) and (5, 4), which allows at most 192; without marks the limit is
        // 0.
        Assert.InRange(area, 0f, marked.Select(m => (m.X / 8, m.Y / 8)).Distinct().Count() * 64f);
    }
}
