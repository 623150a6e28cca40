/*
 * Folds a sequence of voxels into its lowest and highest coordinates in a single pass, from which
 * the three sizes are then derived.
 */
namespace Tessera.ModelGen;

/// <summary>The inclusive integer extent of a set of voxel positions.</summary>
public readonly record struct VoxelBounds(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    /// <summary>
    /// Both ends count, so X from -1 to 1 gives 1 - (-1) + 1 = 3.
    /// </summary>
    public int Width => MaxX - MinX + 1;

    public int Height => MaxY - MinY + 1;

    public int Depth => MaxZ - MinZ + 1;

    public static VoxelBounds Of(IEnumerable<Voxel> voxels)
    {
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
        int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        bool any = false;
        foreach (Voxel v in voxels)
        {
            any = true;
            minX = Math.Min(minX, v.X);
            minY = Math.Min(minY, v.Y);
            minZ = Math.Min(minZ, v.Z);
            maxX = Math.Max(maxX, v.X);
            maxY = Math.Max(maxY, v.Y);
            maxZ = Math.Max(maxZ, v.Z);
        }
        // Without this check an empty sequence would return the inverted starting extremes as if
        // they were an extent.
        if (!any)
        {
            throw new ArgumentException("A model needs at least one voxel.", nameof(voxels));
        }
        return new VoxelBounds(minX, minY, minZ, maxX, maxY, maxZ);
    }
}
