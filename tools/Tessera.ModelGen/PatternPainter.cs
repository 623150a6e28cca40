/*
 * Colours a glyph's body voxels in one of several patterns. Paint measures the body and picks a
 * branch; the branch registers its colour slots on the sketch and then sets each body voxel to one
 * of the slot indexes it got back. Slot order matters, because the picking formulas return
 * positions in the list of slots just added. Layer 0 is treated as the front and layer depth - 1
 * as the back.
 */
namespace Tessera.ModelGen;

/// <summary>
/// Paints a character's body: adds the pattern's colour slots to the sketch and gives every body voxel
/// one. The preferred greys alternate so that neighbouring parts of a pattern contrast in the grey view.
/// </summary>
public static class PatternPainter
{
    /// <returns>Whether the pattern wants its hues in wheel order (a gradient).</returns>
    public static bool Paint(VoxelSketch sketch, IReadOnlyList<GlyphVoxel> body, ColorPattern pattern, Glyph glyph, int depth)
    {
        // Measured over the body rather than the sketch, so voxels outside the body do not shift
        // the bands, diagonals or halves.
        VoxelBounds b = VoxelBounds.Of(body.Select(v => v.Position));
        switch (pattern)
        {
            case ColorPattern.Bands:
                Bands(sketch, body, b);
                return false;
            case ColorPattern.Stripes:
                // Subtracting MinColumn starts the cycle at the glyph's first used column: with
                // MinColumn 2, column 6 gives 4 % 3 = 1, stripe 2.
                Apply(sketch, body, Slots(sketch, ("stripe 1", 0.4), ("stripe 2", 0.8), ("stripe 3", 0.6), ("shadow", 0.2)),
                    v => v.Layer == depth - 1 ? 3 : (v.Column - glyph.MinColumn) % 3);
                return false;
            case ColorPattern.Outline:
                Apply(sketch, body, Slots(sketch, ("outline", 0.2), ("face", 0.85), ("side", 0.5)),
                    v => v.Layer > 0 ? 2 : v.OnOutline ? 0 : 1);
                return false;
            case ColorPattern.Gradient:
                Gradient(sketch, body, glyph, b);
                return true;
            case ColorPattern.Spots:
                // Column plus row parity chooses between the two dot colours: block (0, 0) gets
                // dot 1, block (3, 0) gets dot 2.
                Apply(sketch, body, Slots(sketch, ("face", 0.75), ("side", 0.45), ("dot 1", 0.2), ("dot 2", 0.95)),
                    v => IsDot(v, depth) ? 2 + ((v.Column + v.Row) % 2) : v.Layer == 0 || v.Layer == depth - 1 ? 0 : 1);
                return false;
            case ColorPattern.Checker:
                Apply(sketch, body, Slots(sketch, ("light square", 0.85), ("dark square", 0.3), ("light body", 0.6), ("dark body", 0.45)),
                    v => ((v.Column + v.Row) % 2) + (v.Layer == 0 ? 0 : 2));
                return false;
            case ColorPattern.Diagonal:
                // Integer division makes each stripe three steps wide: sums 0 to 2 take stripe 1,
                // 3 to 5 stripe 2, and 12 wraps to stripe 1. Measuring from the minimum corner
                // keeps the index from going negative.
                Apply(sketch, body, Slots(sketch, ("stripe 1", 0.25), ("stripe 2", 0.8), ("stripe 3", 0.5), ("stripe 4", 0.65)),
                    v => (v.Position.X - b.MinX + v.Position.Y - b.MinY) / 3 % 4);
                return false;
            case ColorPattern.Layered:
                Layered(sketch, body, b, depth);
                return false;
            case ColorPattern.Rim:
                Rim(sketch, body, depth);
                return false;
            default:
                int[] halves = Slots(sketch, ("left face", 0.85), ("right face", 0.55), ("left body", 0.35), ("right body", 0.2));
                // Doubling X avoids halving an odd sum. A voxel exactly on the centre line counts
                // as right: with X from 0 to 8, X = 4 gives 8 < 8, which is false.
                Apply(sketch, body, halves, v => ((v.Position.X * 2) < b.MinX + b.MaxX ? 0 : 1) + (v.Layer == 0 ? 0 : 2));
                return false;
        }
    }

    private static void Bands(VoxelSketch sketch, IReadOnlyList<GlyphVoxel> body, VoxelBounds b)
    {
        // A body lower than four voxels gets one band per voxel of height, so no slot stays empty.
        int n = Math.Min(4, b.Height);
        double[] prefs = [0.3, 0.7, 0.45, 0.85];
        int[] slots = Enumerable.Range(0, n).Select(i => sketch.AddSlot(new ColorSlot($"band {i + 1}", prefs[i]))).ToArray();
        // Multiplying before dividing spreads the remainder: height 10 with 4 bands gives bands of
        // 3, 2, 3 and 2 voxels.
        Apply(sketch, body, slots, v => (v.Position.Y - b.MinY) * n / b.Height);
    }

    private static void Gradient(VoxelSketch sketch, IReadOnlyList<GlyphVoxel> body, Glyph glyph, VoxelBounds b)
    {
        // With fewer than four used rows, stepping by row would give too few colours for a sweep,
        // so voxel heights are used instead.
        bool byRow = glyph.UsedRows >= 4;
        int n = byRow ? glyph.UsedRows : b.Height;
        // Palette.Resolve only ranks preferred greys, so what counts here is that they rise with
        // the step.
        int[] slots = Enumerable.Range(0, n)
            .Select(i => sketch.AddSlot(new ColorSlot($"step {i + 1}", (double)i / n, Saturation: 0.68)))
            .ToArray();
        Apply(sketch, body, slots, v => byRow ? v.Row - glyph.MinRow : v.Position.Y - b.MinY);
    }

    private static void Layered(VoxelSketch sketch, IReadOnlyList<GlyphVoxel> body, VoxelBounds b, int depth)
    {
        int top = sketch.AddSlot(new ColorSlot("front top", 0.85));
        int low = sketch.AddSlot(new ColorSlot("front low", 0.65));
        // Slices start at layer 1, hence the index Layer - 1 below; a depth of 1 leaves the array
        // empty and unused.
        int[] slices = Enumerable.Range(1, depth - 1)
            .Select(z => sketch.AddSlot(new ColorSlot($"slice {z + 1}", 0.5 - (0.1 * z))))
            .ToArray();
        foreach (GlyphVoxel v in body)
        {
            sketch.Set(v.Position, v.Layer > 0 ? slices[v.Layer - 1] : (v.Position.Y * 2) > b.MinY + b.MaxY ? top : low);
        }
    }

    private static void Rim(VoxelSketch sketch, IReadOnlyList<GlyphVoxel> body, int depth)
    {
        int rim = sketch.AddSlot(new ColorSlot("rim", 0.2));
        int face = sketch.AddSlot(new ColorSlot("face", 0.85));
        int core = sketch.AddSlot(new ColorSlot("body", 0.55));
        int back = sketch.AddSlot(new ColorSlot("back", 0.35));
        foreach (GlyphVoxel v in body)
        {
            int slot = v.Layer == depth - 1 ? back : v.Layer > 0 ? core : v.OnOutline ? rim : face;
            sketch.Set(v.Position, slot);
            if (v.Layer == 0 && v.OnOutline)
            {
                // This voxel is not in the body: it raises the rim one step towards negative z,
                // making the sketch deeper than the body.
                sketch.Set(v.Position.Offset(0, 0, -1), rim);
            }
        }
    }

    /// <summary>The middle voxel of the front or back face of every third pixel block.</summary>
    private static bool IsDot(GlyphVoxel v, int depth) =>
        (v.Layer == 0 || v.Layer == depth - 1) && v.SubX == 1 && v.SubY == 1 && (v.Column + (2 * v.Row)) % 3 == 0;

    private static int[] Slots(VoxelSketch sketch, params (string Role, double Grey)[] wanted) =>
        wanted.Select(s => sketch.AddSlot(new ColorSlot(s.Role, s.Grey))).ToArray();

    /// <summary>Gives every body voxel slot <c>slots[pick(v)]</c>.</summary>
    private static void Apply(VoxelSketch sketch, IReadOnlyList<GlyphVoxel> body, int[] slots, Func<GlyphVoxel, int> pick)
    {
        // The pick must stay within 0 to slots.Length - 1; anything else throws here.
        foreach (GlyphVoxel v in body)
        {
            sketch.Set(v.Position, slots[pick(v)]);
        }
    }
}
