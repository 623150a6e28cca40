namespace Tessera.ModelGen;

/// <summary>
/// Draws small pixel art into a sketch: rows from the top, each character either '.' (nothing) or a key
/// of the slot map, extruded from <c>zFrom</c> to <c>zTo</c> inclusive.
/// </summary>
public static class Stamp
{
    public static void Draw(VoxelSketch sketch, string[] rows, int left, int top, int zFrom, int zTo, IReadOnlyDictionary<char, int> slotOf)
    {
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                char key = rows[r][c];
                if (key == '.')
                {
                    continue;
                }
                for (int z = zFrom; z <= zTo; z++)
                {
                    sketch.Set(new Voxel(left + c, top - r, z), slotOf[key]);
                }
            }
        }
    }
}
