using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Ray against an axis-aligned box by slabs. The ray may be given in any affine frame as long as its
/// direction was mapped with the same matrix as its origin: the parameter t then stays the world
/// distance, so results from different frames compare directly.
/// </summary>
internal static class RayBox
{
    /// <summary>
    /// Where the ray enters [<paramref name="min"/>, <paramref name="max"/>] within [0, <paramref name="maxT"/>].
    /// A ray that starts inside the box does not hit it: picking from inside a cube should reach what lies beyond.
    /// <paramref name="axis"/> is the slab crossed on entry and <paramref name="sign"/> the outward side of that face.
    /// </summary>
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxT, out float t, out int axis, out float sign)
    {
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        axis = -1;
        sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            var lo = min[i];
            var hi = max[i];
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < lo || o > hi)
                {
                    t = 0f;
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t0 = (lo - o) * inv;
            var t1 = (hi - o) * inv;
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }

            if (t0 > tNear)
            {
                tNear = t0;
                axis = i;
                sign = s;
            }

            tFar = MathF.Min(tFar, t1);
        }

        t = tNear;
        return axis >= 0 && tNear <= tFar && tNear >= 0f && tNear <= maxT;
    }

    /// <summary>Entry and exit parameters of the ray in the box, unclipped; false when it misses the box's lines.</summary>
    public static bool Span(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < min[i] || o > max[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t0 = (min[i] - o) * inv;
            var t1 = (max[i] - o) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            tEnter = MathF.Max(tEnter, t0);
            tExit = MathF.Min(tExit, t1);
        }

        return tEnter <= tExit;
    }

    /// <summary>World normal of face <paramref name="axis"/> (outward side <paramref name="sign"/>) of a box whose frame is reached by <paramref name="worldToFrame"/>.</summary>
    public static Vector3 WorldNormal(in Matrix4x4 worldToFrame, int axis, float sign)
    {
        // Normals map with the inverse transpose; for the world-to-frame matrix that is its column.
        var n = axis switch
        {
            0 => new Vector3(worldToFrame.M11, worldToFrame.M21, worldToFrame.M31),
            1 => new Vector3(worldToFrame.M12, worldToFrame.M22, worldToFrame.M32),
            _ => new Vector3(worldToFrame.M13, worldToFrame.M23, worldToFrame.M33),
        };
        var length = n.Length();
        return length > 0f ? n * (sign / length) : Vector3.Zero;
    }
}
