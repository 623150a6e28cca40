using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Cubes that move together by one translation, such as a layer dropping into place. Give the same
/// shift to each cube of the set (<see cref="CubeRenderer.Shift"/>), and move their transforms as
/// usual: the batches keep the set on lattices of its own, in the frame the cubes had when they
/// joined, and draw that lattice moved by <see cref="Offset"/>. A frame in which every member moves
/// by the same amount therefore rebuilds no mesh, however many cubes there are. Cubes are still drawn
/// where their transforms put them: a member that moves out of step, or stays behind while the others
/// move, is placed again inside the set (its chunk is rebuilt). Take the shift off (null) once the set
/// is at rest, so its cubes rejoin the others and hide the faces they share with them.
/// </summary>
public sealed class CubeShift
{
    /// <summary>How far the members have moved together since the first of them joined, in their batch root's frame.</summary>
    public Vector3 Offset { get; internal set; }

    /// <summary>The registry's frame count when the offset was last taken from a moving member.</summary>
    internal long MovedIn { get; set; } = -1;
}
