using System.Numerics;

namespace Tessera.Game;

/// <summary>A model file after reading: placement of the model holder, boundary marker positions and colour groups.</summary>
public sealed record ModelDefinition(Vector3 Scale, Vector3 Position, Vector3 Angles, IReadOnlyList<Vector3> Boundaries, IReadOnlyList<GroupDefinition> Groups)
{
    public int VoxelCount => Groups.Sum(g => g.Positions.Count);
}
