namespace Tessera.ModelGen;

/// <summary>
/// A finished model: colour groups in colour-number order with voxel positions local to the model holder,
/// and where the holder stands in the world.
/// </summary>
/// <remarks>
/// The colouring screen keeps its camera in the plane z = 0 looking along +z, so a model must stand in
/// front of that plane. The figure is therefore built centred on the holder (x and z centred, bottom at
/// y = 0) and the holder is placed <see cref="HolderPosition"/> away; the file's voxel positions are world
/// values, local position plus holder position, so the game finds them where the holder is.
/// </remarks>
public sealed class ModelData
{
    public ModelData(string name, IReadOnlyList<ModelGroup> groups, Voxel holderPosition)
    {
        Name = name;
        Groups = groups;
        HolderPosition = holderPosition;
        Bounds = VoxelBounds.Of(groups.SelectMany(g => g.Positions));
        VoxelCount = groups.Sum(g => g.Positions.Count);
    }

    public string Name { get; }

    public IReadOnlyList<ModelGroup> Groups { get; }

    /// <summary>World position of the model holder (scale 1, no rotation).</summary>
    public Voxel HolderPosition { get; }

    /// <summary>Extent of the voxels in holder-local coordinates.</summary>
    public VoxelBounds Bounds { get; }

    public int VoxelCount { get; }

    /// <summary>
    /// The four boundary markers, local to the marker holder (which sits at the holder's origin): right,
    /// left, top and bottom edge of the figure, each half a voxel outside the outermost voxel centres and
    /// level with the middle of the figure on the other axes.
    /// </summary>
    public IReadOnlyList<Vec3> Boundaries
    {
        get
        {
            VoxelBounds b = Bounds;
            double midX = (b.MinX + b.MaxX) / 2.0;
            double midY = (b.MinY + b.MaxY) / 2.0;
            double midZ = (b.MinZ + b.MaxZ) / 2.0;
            return
            [
                new Vec3(b.MaxX + 0.5, midY, midZ),
                new Vec3(b.MinX - 0.5, midY, midZ),
                new Vec3(midX, b.MaxY + 0.5, midZ),
                new Vec3(midX, b.MinY - 0.5, midZ),
            ];
        }
    }
}
