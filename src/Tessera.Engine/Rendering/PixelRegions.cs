namespace Tessera.Engine;

/// <summary>
/// Rectangles of whole pixels: where a picture is opaque, where it has anything at all, and what of an
/// area a set of rectangles leaves. A painter uses them to skip drawing what an opaque picture composed
/// next hides, and the parts of a picture that are fully transparent.
/// </summary>
public static class PixelRegions
{
    /// <summary>
    /// Rectangles, made of whole <paramref name="block"/>-pixel squares of the picture, in which every
    /// pixel has alpha 255: squares side by side are joined into runs, runs of the same span one under
    /// another into one rectangle, and rectangles smaller than <paramref name="minArea"/> square pixels
    /// left out. Picture pixels, origin at the top left; <paramref name="rgba"/> holds four bytes a pixel,
    /// its rows from the bottom one up when <paramref name="bottomRowFirst"/> (as GL reads them back).
    /// </summary>
    public static void OpaqueBlocks(ReadOnlySpan<byte> rgba, int width, int height, bool bottomRowFirst, int block, float minArea, List<RectF> output)
    {
        output.Clear();
        if (width <= 0 || height <= 0 || block <= 0 || rgba.Length < width * height * 4)
        {
            return;
        }

        // Only whole squares: a part square at the right or bottom edge never counts as opaque.
        var columns = width / block;
        var rows = height / block;
        var inside = new bool[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                inside[(row * columns) + column] = Block(rgba, width, height, bottomRowFirst, column * block, row * block, block, block, opaque: true);
            }
        }

        Join(inside, columns, rows, block, width, height, minArea, output);
    }

    /// <summary>
    /// Rectangles that cover every pixel of the picture with any alpha at all, made of whole
    /// <paramref name="block"/>-pixel squares (those at the right and bottom edges cut to the picture) and
    /// joined as <see cref="OpaqueBlocks"/> joins them: what is outside them is fully transparent, so a
    /// picture drawn only through them looks the same.
    /// </summary>
    public static void ContentBlocks(ReadOnlySpan<byte> rgba, int width, int height, bool bottomRowFirst, int block, List<RectF> output)
    {
        output.Clear();
        if (width <= 0 || height <= 0 || block <= 0 || rgba.Length < width * height * 4)
        {
            return;
        }

        var columns = (width + block - 1) / block;
        var rows = (height + block - 1) / block;
        var inside = new bool[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x0 = column * block;
                var y0 = row * block;
                inside[(row * columns) + column] = !Block(rgba, width, height, bottomRowFirst, x0, y0, Math.Min(block, width - x0), Math.Min(block, height - y0), opaque: false);
            }
        }

        Join(inside, columns, rows, block, width, height, 0f, output);
    }

    /// <summary>
    /// The squares marked in <paramref name="inside"/> (row by row) as rectangles: squares side by side
    /// joined into runs, runs of the same span one under another into one rectangle, those under
    /// <paramref name="minArea"/> left out; each cut to the picture's size.
    /// </summary>
    private static void Join(bool[] inside, int columns, int rows, int block, int width, int height, float minArea, List<RectF> output)
    {
        var open = new List<RectF>();
        var runs = new List<RectF>();
        for (var row = 0; row < rows; row++)
        {
            runs.Clear();
            var start = -1;
            var y = row * block;
            var tall = Math.Min(block, height - y);
            for (var column = 0; column <= columns; column++)
            {
                var marked = column < columns && inside[(row * columns) + column];
                if (marked && start < 0)
                {
                    start = column;
                }
                else if (!marked && start >= 0)
                {
                    var x = start * block;
                    runs.Add(new RectF(x, y, Math.Min(column * block, width) - x, tall));
                    start = -1;
                }
            }

            // A run that continues one of the row above, to the pixel, makes that rectangle taller.
            var next = new List<RectF>(runs.Count);
            foreach (var run in runs)
            {
                var above = open.FindIndex(r => r.X == run.X && r.Width == run.Width && r.Bottom == run.Y);
                if (above >= 0)
                {
                    var r = open[above];
                    open.RemoveAt(above);
                    next.Add(r with { Height = r.Height + run.Height });
                }
                else
                {
                    next.Add(run);
                }
            }

            Close(open, minArea, output);
            open = next;
        }

        Close(open, minArea, output);
    }

    /// <summary>
    /// Rectangles that together cover exactly what of <paramref name="area"/> none of
    /// <paramref name="holes"/> covers, without overlapping: horizontal bands between the holes'
    /// edges, each cut where holes cross it, and pieces of the same span in bands one under another
    /// joined. Whole pixels in, whole pixels out.
    /// </summary>
    public static void Uncovered(RectF area, IReadOnlyList<RectF> holes, List<RectF> output)
    {
        output.Clear();
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        var cuts = new List<RectF>();
        var edges = new SortedSet<float> { area.Y, area.Bottom };
        foreach (var hole in holes)
        {
            var h = hole.Intersect(area);
            if (h.Width > 0f && h.Height > 0f)
            {
                cuts.Add(h);
                edges.Add(h.Y);
                edges.Add(h.Bottom);
            }
        }

        var open = new List<RectF>();
        var band = new List<RectF>();
        var top = float.NaN;
        foreach (var bottom in edges)
        {
            if (float.IsNaN(top))
            {
                top = bottom;
                continue;
            }

            band.Clear();
            var x = area.X;
            foreach (var cut in cuts.Where(c => c.Y <= top && c.Bottom >= bottom).OrderBy(c => c.X))
            {
                if (cut.X > x)
                {
                    band.Add(new RectF(x, top, cut.X - x, bottom - top));
                }

                x = MathF.Max(x, cut.Right);
            }

            if (area.Right > x)
            {
                band.Add(new RectF(x, top, area.Right - x, bottom - top));
            }

            var next = new List<RectF>(band.Count);
            foreach (var piece in band)
            {
                var above = open.FindIndex(r => r.X == piece.X && r.Width == piece.Width && r.Bottom == piece.Y);
                if (above >= 0)
                {
                    var r = open[above];
                    open.RemoveAt(above);
                    next.Add(r with { Height = r.Height + piece.Height });
                }
                else
                {
                    next.Add(piece);
                }
            }

            output.AddRange(open);
            open = next;
            top = bottom;
        }

        output.AddRange(open);
    }

    private static void Close(List<RectF> rectangles, float minArea, List<RectF> output)
    {
        foreach (var r in rectangles)
        {
            if (r.Width * r.Height >= minArea)
            {
                output.Add(r);
            }
        }
    }

    /// <summary>
    /// With <paramref name="opaque"/>: whether every pixel of the square has alpha 255; without: whether
    /// every pixel has alpha 0.
    /// </summary>
    private static bool Block(ReadOnlySpan<byte> rgba, int width, int height, bool bottomRowFirst, int x0, int y0, int wide, int tall, bool opaque)
    {
        var want = opaque ? (byte)255 : (byte)0;
        for (var y = y0; y < y0 + tall; y++)
        {
            var row = bottomRowFirst ? height - 1 - y : y;
            var start = ((row * width) + x0) * 4;
            for (var i = start + 3; i < start + (wide * 4); i += 4)
            {
                if (rgba[i] != want)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
