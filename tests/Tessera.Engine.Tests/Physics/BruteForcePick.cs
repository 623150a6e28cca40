/*
 * Finds the nearest box along a ray by testing them all, as a plain answer to hold the collider
 * registry against. The constructor keeps the active boxes with their inverse world matrices, and
 * Raycast runs a slab test in each box's local space.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Physics;

/// <summary>The reference the registry must agree with: every box tested in its own frame, nearest entry wins.</summary>
internal sealed class BruteForcePick
{
    private readonly (BoxCollider Box, Matrix4x4 WorldToLocal)[] _boxes;

    public BruteForcePick(IEnumerable<BoxCollider> boxes)
    {
        // The matrices are taken once, so a new instance is needed after boxes move.
        _boxes = boxes.Where(b => b.IsActiveAndEnabled).Select(b =>
        {
            Matrix4x4.Invert(b.Transform.WorldMatrix, out var inverse);
            return (b, inverse);
        }).ToArray();
    }

    public (BoxCollider? Box, float Distance) Raycast(Ray ray, bool includeTriggers = false)
    {
        BoxCollider? best = null;
        var bestT = float.PositiveInfinity;
        foreach (var (box, inverse) in _boxes)
        {
            if (box.IsTrigger && !includeTriggers)
            {
                continue;
            }

            var o = Vector3.Transform(ray.Origin, inverse);
            // The direction is not normalised again, so t keeps its world meaning and is the world
            // distance for a unit direction, even under scaling.
            var d = Vector3.TransformNormal(ray.Direction, inverse);
            var min = box.Center - (box.Size / 2f);
            var max = box.Center + (box.Size / 2f);
            var tNear = float.NegativeInfinity;
            var tFar = float.PositiveInfinity;
            var miss = false;
            for (var i = 0; i < 3 && !miss; i++)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses unless its
                // origin lies between them.
                if (d[i] == 0f)
                {
                    miss = o[i] < min[i] || o[i] > max[i];
                    continue;
                }

                var a = (min[i] - o[i]) / d[i];
                var b = (max[i] - o[i]) / d[i];
                tNear = MathF.Max(tNear, MathF.Min(a, b));
                tFar = MathF.Min(tFar, MathF.Max(a, b));
            }

            // A negative tNear means the box is behind or around the origin, and neither counts.
            // On a tie the earlier box stays.
            if (!miss && tNear <= tFar && tNear >= 0f && tNear < bestT)
            {
                best = box;
                bestT = tNear;
            }
        }

        return (best, bestT);
    }
}
