using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>A colour group read from a model file: voxel world positions, the group's rotation angles and its colour.</summary>
public sealed record GroupDefinition(IReadOnlyList<Vector3> Positions, Vector3 Rotation, Color Color);
