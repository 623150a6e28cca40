namespace Tessera.ModelGen;

/// <summary>
/// A glyph of the pixel font as pen strokes instead of squares: every font pixel is a point, joined to its
/// neighbours to the right and above, and diagonally where two pixels meet only at a corner. Drawn with a
/// round pen this gives smooth curves and slants at any size, where scaled-up pixels would show steps.
/// </summary>
public static class GlyphStrokes
{
    /// <summary>
    /// The strokes of the used part of <paramref name="glyph"/>, with its leftmost used column at
    /// <paramref name="left"/> and its top used row at <paramref name="top"/> (picture coordinates, y down),
    /// <paramref name="pitchX"/> and <paramref name="pitchY"/> pixels between neighbouring font pixels.
    /// </summary>
    public static List<Stroke> Of(Glyph glyph, double left, double top, double pitchX, double pitchY)
    {
        var strokes = new List<Stroke>();
        (double X, double Y) At(int col, int row) =>
            (left + ((col - glyph.MinColumn) * pitchX), top + ((glyph.MaxRow - row) * pitchY));
        void Join(int c0, int r0, int c1, int r1)
        {
            var (x0, y0) = At(c0, r0);
            var (x1, y1) = At(c1, r1);
            strokes.Add(new Stroke(x0, y0, x1, y1));
        }

        for (int row = 0; row < Glyph.CellHeight; row++)
        {
            for (int col = 0; col < Glyph.CellWidth; col++)
            {
                if (!glyph.IsOn(col, row))
                {
                    continue;
                }
                bool right = glyph.IsOn(col + 1, row), up = glyph.IsOn(col, row + 1);
                if (!right && !up && !glyph.IsOn(col - 1, row) && !glyph.IsOn(col, row - 1))
                {
                    Join(col, row, col, row);
                }
                if (right)
                {
                    Join(col, row, col + 1, row);
                }
                if (up)
                {
                    Join(col, row, col, row + 1);
                }
                // A corner join only where no orthogonal pair already turns that corner.
                foreach (int dc in (ReadOnlySpan<int>)[1, -1])
                {
                    if (glyph.IsOn(col + dc, row + 1) && !glyph.IsOn(col + dc, row) && !up)
                    {
                        Join(col, row, col + dc, row + 1);
                    }
                }
            }
        }
        return strokes;
    }
}
