namespace Tessera.ModelGen;

/// <summary>
/// Where a model's holder stands. The colouring screen's camera rests in the plane z = 0, level with
/// the revealed voxels, looking along +z with a field of view of about 60°, so the model is put far
/// enough in front of that plane for its longer side to fill roughly two thirds of the view.
/// </summary>
public static class ModelPlacement
{
    public const int MinimumDistance = 40;

    public static Voxel HolderFor(VoxelBounds localBounds)
    {
        int longest = Math.Max(localBounds.Width, localBounds.Height);
        int distance = Math.Max(MinimumDistance, (int)Math.Ceiling(longest * 1.15));
        return new Voxel(0, 0, distance);
    }
}
