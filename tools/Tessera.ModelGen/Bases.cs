namespace Tessera.ModelGen;

/// <summary>Plinths and plaques: what a character stands on or in front of.</summary>
public static class Bases
{
    public const int PlinthHeight = 2;

    /// <summary>
    /// A slab of <see cref="PlinthHeight"/> voxels under everything in the sketch that stands on the
    /// ground, one voxel wider than it on every side and two on the left and right, light on top and dark
    /// below.
    /// </summary>
    public static void AddPlinth(VoxelSketch sketch, VoxelBounds standing)
    {
        int top = sketch.AddSlot(new ColorSlot("plinth top", 0.7, Saturation: 0.3));
        int foot = sketch.AddSlot(new ColorSlot("plinth foot", 0.22, Saturation: 0.3));
        for (int y = 0; y < PlinthHeight; y++)
        {
            for (int z = standing.MinZ - 1; z <= standing.MaxZ + 1; z++)
            {
                for (int x = standing.MinX - 2; x <= standing.MaxX + 2; x++)
                {
                    sketch.Set(new Voxel(x, y, z), y == PlinthHeight - 1 ? top : foot);
                }
            }
        }
    }

    /// <summary>
    /// A board one voxel thick behind the character cell (the body must be carved in cell position),
    /// with a one-voxel frame round it. The board starts at the baseline, or at
    /// <paramref name="firstRow"/> for a mark that hangs below it.
    /// </summary>
    public static void AddPlaque(VoxelSketch sketch, int behindZ, int firstRow)
    {
        const int s = ModelDesign.PixelScale;
        int board = sketch.AddSlot(new ColorSlot("board", 0.9, Saturation: 0.35));
        int frame = sketch.AddSlot(new ColorSlot("frame", 0.15, Saturation: 0.4));
        int maxX = Glyph.CellWidth * s;
        int maxY = Glyph.CellHeight * s;
        int minY = (Math.Min(firstRow, Glyph.BaselineRow) * s) - 1;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = -1; x <= maxX; x++)
            {
                bool edge = x == -1 || y == minY || x == maxX || y == maxY;
                sketch.Set(new Voxel(x, y, behindZ), edge ? frame : board);
                if (edge)
                {
                    sketch.Set(new Voxel(x, y, behindZ - 1), frame);
                }
            }
        }
    }
}
