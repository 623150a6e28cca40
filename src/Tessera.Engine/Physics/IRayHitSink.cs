using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// What one ray query does with the boxes the ray meets, shared by the walk over batch spaces, grids
/// and plain lists. Implemented by structs and passed by reference, so a query allocates nothing.
/// </summary>
internal interface IRayHitSink
{
    /// <summary>Hits farther along the ray than this are not wanted; the nearest search lowers it as it goes.</summary>
    float Reach { get; }

    /// <summary>Whether to test <paramref name="entry"/>, met again in another grid cell it is filed in.</summary>
    bool Visit(ColliderEntry entry);

    /// <summary>
    /// The ray meets <paramref name="entry"/> at distance <paramref name="t"/> (no farther than
    /// <see cref="Reach"/>) on face <paramref name="axis"/>/<paramref name="sign"/> of its box in the
    /// coordinates <paramref name="worldToBox"/> leads to.
    /// </summary>
    void Hit(ColliderEntry entry, float t, int axis, float sign, in Matrix4x4 worldToBox);
}
