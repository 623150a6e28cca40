using System.Numerics;

namespace Tessera.Game;

/// <summary>
/// Where the model stands in the world, for the film: its holder's pose, the centre of its cubes, how
/// far they reach from the upright axis through that centre, and half their height about it.
/// </summary>
public readonly record struct ModelPose(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Centre, float Reach, float HalfHeight);
