using System.Numerics;

namespace Tessera.Game;

/// <summary>
/// A voxel-editor model turned into the game's model file: the file's text, and the voxels with their
/// merged colours in the game's frame (y up, local to the model holder) for drawing its pictures.
/// </summary>
public sealed record VoxConversion(string Json, IReadOnlyList<(int X, int Y, int Z, int Group)> Voxels, IReadOnlyList<Vector3> Colours, int SourceColours)
{
    public int VoxelCount => Voxels.Count;
}
