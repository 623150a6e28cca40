namespace Tessera.ModelGen;

/// <summary>
/// Extrudes a glyph into a body of voxels: each font pixel becomes a block of
/// <see cref="ModelDesign.PixelScale"/> × <see cref="ModelDesign.PixelScale"/> voxels, <c>depth</c> deep,
/// the front face at z = 0 (the side the camera looks at) and x growing to the right.
/// </summary>
/// <remarks>
/// Two pixels that touch only at a corner would leave two cubes meeting along an edge, which reads as
/// loose pieces in 3D; such joins get a small triangular fillet in the two empty blocks beside the
/// corner, so diagonal strokes stay solid.
/// </remarks>
public static class GlyphSculptor
{
    private const int S = ModelDesign.PixelScale;

    /// <param name="bottomY">Height of the lowest used row's bottom voxel.</param>
    /// <param name="keepCell">
    /// Keep the glyph where it sits in its full character cell (column 0 at x = 0, the cell's bottom row at
    /// <paramref name="bottomY"/>) instead of trimming to the pixels used.
    /// </param>
    public static List<GlyphVoxel> Carve(Glyph glyph, int depth, int bottomY, bool keepCell)
    {
        SortedSet<(int Y, int X)> fine = FrontView(glyph);
        int col0 = keepCell ? 0 : glyph.MinColumn;
        int row0 = keepCell ? 0 : glyph.MinRow;
        var body = new List<GlyphVoxel>();
        foreach ((int fy, int fx) in fine)
        {
            bool outline = !fine.Contains((fy, fx - 1)) || !fine.Contains((fy, fx + 1))
                || !fine.Contains((fy - 1, fx)) || !fine.Contains((fy + 1, fx));
            int col = fx / S, row = fy / S;
            int x = fx - (col0 * S);
            int y = fy - (row0 * S) + bottomY;
            for (int z = 0; z < depth; z++)
            {
                body.Add(new GlyphVoxel(new Voxel(x, y, z), col, row, z, outline, fx % S, fy % S));
            }
        }
        return body;
    }

    /// <summary>The glyph seen from the front at voxel resolution, fillets included; (row, column) pairs.</summary>
    public static SortedSet<(int Y, int X)> FrontView(Glyph glyph)
    {
        var fine = new SortedSet<(int Y, int X)>();
        for (int row = 0; row < Glyph.CellHeight; row++)
        {
            for (int col = 0; col < Glyph.CellWidth; col++)
            {
                if (!glyph.IsOn(col, row))
                {
                    continue;
                }
                for (int j = 0; j < S; j++)
                {
                    for (int i = 0; i < S; i++)
                    {
                        fine.Add(((row * S) + j, (col * S) + i));
                    }
                }
                // Corner joins up-right and up-left of this pixel.
                foreach (int dc in (int[])[1, -1])
                {
                    if (glyph.IsOn(col + dc, row + 1) && !glyph.IsOn(col + dc, row) && !glyph.IsOn(col, row + 1))
                    {
                        AddFillets(fine, col, row, dc);
                    }
                }
            }
        }
        return fine;
    }

    /// <summary>
    /// Fills the three voxels nearest the shared corner in each of the two empty blocks beside a corner
    /// join between pixel (col, row) and pixel (col + dc, row + 1).
    /// </summary>
    private static void AddFillets(SortedSet<(int Y, int X)> fine, int col, int row, int dc)
    {
        // The corner point in fine coordinates.
        int cx = dc > 0 ? (col + 1) * S : col * S;
        int cy = (row + 1) * S;
        // Block beside (col + dc, row) lies below the corner on the dc side; block (col, row + 1) above it.
        foreach ((int sx, int sy) in (ReadOnlySpan<(int, int)>)[(dc, -1), (-dc, 1)])
        {
            // Voxels of the block next to the corner: offsets (a, b) with a + b <= 1 from the corner voxel.
            for (int a = 0; a < 2; a++)
            {
                for (int b = 0; a + b < 2; b++)
                {
                    int vx = sx > 0 ? cx + a : cx - 1 - a;
                    int vy = sy > 0 ? cy + b : cy - 1 - b;
                    fine.Add((vy, vx));
                }
            }
        }
    }
}
