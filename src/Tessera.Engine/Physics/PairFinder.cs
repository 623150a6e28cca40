using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Finds, for a run of the colliders of rigid bodies, the colliders each one touches, into pairs of its
/// own. It only reads the registry, so several finders can work side by side on different runs of one
/// step, provided the registry is filed and every pose it reads has been computed beforehand.
/// </summary>
internal sealed class PairFinder
{
    private readonly List<ColliderEntry> _candidates = new();
    private ColliderGrid? _parallelA;
    private ColliderGrid? _parallelB;
    private bool _parallel;
    private ColliderSpace? _scaledSpace;
    private bool _scaled;
    private float _spaceScale = 1f;

    public ContactPairs Pairs { get; } = new();

    /// <summary>
    /// Adds the pairs of body colliders <paramref name="from"/> to <paramref name="to"/> (exclusive) of
    /// <paramref name="bodies"/>, whose <see cref="ColliderEntry.Body"/> and
    /// <see cref="ColliderEntry.BodyIndex"/> are set, to <see cref="Pairs"/>.
    /// </summary>
    public void Find(ColliderWorld world, List<ColliderEntry> bodies, int from, int to, float contactOffset)
    {
        _scaled = false;
        _parallelA = _parallelB = null;
        for (var i = from; i < to; i++)
        {
            var a = bodies[i];
            var boxA = ColliderWorld.WorldBox(a);
            var half = boxA.HalfExtent + new Vector3(contactOffset);
            _candidates.Clear();
            // Two solid boxes never pair: a solid one looks among the triggers only.
            world.Query(boxA.Center - half, boxA.Center + half, _candidates, triggersOnly: !a.IsTrigger);

            // Boxes of parallel grids in one space are axis-aligned in one frame (the space, turned) and
            // are compared exactly there; a's side of that comparison is the same for every candidate.
            var gridA = a.Grid;
            Vector3 minA = default, maxA = default;
            var slack = 0f;
            if (gridA is not null)
            {
                gridA.RotatedBox(a, out minA, out maxA);
                slack = contactOffset / SpaceScale(a.Space);
            }

            foreach (var b in _candidates)
            {
                // A body's collider earlier in the list has already been tested against this one (the
                // test is symmetric); with every voxel of a model a body, that halves the work.
                if (b == a || (b.Body is not null && (b.BodyIndex < i || b.Body == a.Body)) || (!a.IsTrigger && !b.IsTrigger) ||
                    b.Collider.GameObject == a.Collider.GameObject)
                {
                    continue;
                }

                bool touching;
                if (gridA is not null && b.Grid is { } gridB && a.Space == b.Space && Parallel(gridA, gridB))
                {
                    gridB.RotatedBox(b, out var minB, out var maxB);
                    touching = minA.X <= maxB.X + slack && minB.X <= maxA.X + slack && minA.Y <= maxB.Y + slack &&
                               minB.Y <= maxA.Y + slack && minA.Z <= maxB.Z + slack && minB.Z <= maxA.Z + slack;
                }
                else
                {
                    touching = OrientedBox.Overlap(boxA, ColliderWorld.WorldBox(b), contactOffset);
                }

                if (touching)
                {
                    var (low, high) = a.Serial < b.Serial ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                    Pairs.Add(ContactPairs.Key(a.Serial, b.Serial), low, high);
                }
            }
        }
    }

    /// <summary>Whether two grids share their axes; the last answer is kept, as one body's candidates come from the same few grids.</summary>
    private bool Parallel(ColliderGrid a, ColliderGrid b)
    {
        if (a == b)
        {
            return true;
        }

        if (a != _parallelA || b != _parallelB)
        {
            _parallelA = a;
            _parallelB = b;
            _parallel = a.IsParallelTo(b);
        }

        return _parallel;
    }

    /// <summary>The smallest scale of the space's root (1 without one), kept for the space last asked about.</summary>
    private float SpaceScale(ColliderSpace? space)
    {
        if (!_scaled || space != _scaledSpace)
        {
            _scaled = true;
            _scaledSpace = space;
            _spaceScale = MinScale(space?.Root);
        }

        return _spaceScale;
    }

    private static float MinScale(GameObject? root)
    {
        if (root is null)
        {
            return 1f;
        }

        var m = root.Transform.WorldMatrix;
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        var s = MathF.Min(sx, MathF.Min(sy, sz));
        return s > 1e-12f ? s : 1f;
    }
}
