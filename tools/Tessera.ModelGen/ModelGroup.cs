namespace Tessera.ModelGen;

/// <summary>One colour number of a model: its colour and the local positions of its voxels, sorted.</summary>
public sealed class ModelGroup
{
    public ModelGroup(Rgb color, IReadOnlyList<Voxel> positions)
    {
        Color = color;
        Positions = positions;
    }

    public Rgb Color { get; }

    public IReadOnlyList<Voxel> Positions { get; }
}
