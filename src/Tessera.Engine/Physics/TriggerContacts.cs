using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Trigger contacts of one scene, stepped once per frame by <see cref="PhysicsStage"/>. A pair counts
/// while its two colliders overlap (or lie within the contact offset), at least one is a trigger and at
/// least one moves with a rigid body; colliders of the same object or the same body never pair. Only
/// the colliders of rigid bodies are tested, each against what the registry's grids hold near it, so a
/// few moving magnets among many voxels cost little.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly ColliderWorld _world;
    private readonly HashSet<Rigidbody> _removals = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> _removalBuffer = new();
    private readonly List<ColliderEntry> _bodyColliders = new();
    private readonly List<ColliderEntry> _candidates = new();
    private readonly List<Collider> _collectBuffer = new();
    private Dictionary<long, (Collider A, Collider B)> _current = new(MixedKeyComparer.Instance);
    private Dictionary<long, (Collider A, Collider B)> _previous = new(MixedKeyComparer.Instance);

    public TriggerContacts(ColliderWorld world)
    {
        _world = world;
    }

    public void Clear()
    {
        _removals.Clear();
        _current.Clear();
        _previous.Clear();
    }

    public void RequestRemoval(Rigidbody body) => _removals.Add(body);

    public void Step(float contactOffset, long frame, Log log)
    {
        // Bodies whose removal was asked for after the last step (late in the previous frame) are gone
        // by now; those asked for this frame still count once.
        FlushRemovals(frame, onlyEarlier: true);
        _world.Sync();

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Collect(contactOffset);

        var exits = new List<(long Key, Collider A, Collider B)>();
        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key))
            {
                exits.Add((key, pair.A, pair.B));
            }
        }

        var enters = new List<(long Key, Collider A, Collider B)>();
        foreach (var (key, pair) in _current)
        {
            if (!_previous.ContainsKey(key))
            {
                enters.Add((key, pair.A, pair.B));
            }
        }

        exits.Sort((x, y) => x.Key.CompareTo(y.Key));
        enters.Sort((x, y) => x.Key.CompareTo(y.Key));
        foreach (var (_, a, b) in exits)
        {
            HandlerDispatch.Send<ITriggerExitHandler, Collider>(a.GameObject, b, static (h, other) => h.OnTriggerExit(other), log, "OnTriggerExit");
            HandlerDispatch.Send<ITriggerExitHandler, Collider>(b.GameObject, a, static (h, other) => h.OnTriggerExit(other), log, "OnTriggerExit");
        }

        foreach (var (_, a, b) in enters)
        {
            HandlerDispatch.Send<ITriggerEnterHandler, Collider>(a.GameObject, b, static (h, other) => h.OnTriggerEnter(other), log, "OnTriggerEnter");
            HandlerDispatch.Send<ITriggerEnterHandler, Collider>(b.GameObject, a, static (h, other) => h.OnTriggerEnter(other), log, "OnTriggerEnter");
        }

        FlushRemovals(frame, onlyEarlier: false);
    }

    private void Collect(float contactOffset)
    {
        _bodyColliders.Clear();
        foreach (var body in _world.Bodies)
        {
            if (body.IsActiveAndEnabled)
            {
                GatherBodyColliders(body, body.GameObject, true);
            }
        }

        foreach (var a in _bodyColliders)
        {
            var boxA = ColliderWorld.WorldBox(a);
            var half = boxA.HalfExtent + new Vector3(contactOffset);
            _candidates.Clear();
            _world.Query(boxA.Center - half, boxA.Center + half, _candidates);
            foreach (var b in _candidates)
            {
                if (b == a || b.Collider.GameObject == a.Collider.GameObject || (b.Body is not null && b.Body == a.Body) ||
                    (!a.IsTrigger && !b.IsTrigger))
                {
                    continue;
                }

                var key = a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;
                if (_current.ContainsKey(key) || !Overlaps(a, boxA, b, contactOffset))
                {
                    continue;
                }

                _current[key] = a.Serial < b.Serial ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
            }
        }

        foreach (var a in _bodyColliders)
        {
            a.Body = null;
        }
    }

    private static bool Overlaps(ColliderEntry a, in OrientedBox worldA, ColliderEntry b, float contactOffset)
    {
        if (a.Grid is { } ga && b.Grid is { } gb && a.Space == b.Space && (ga == gb || ga.IsParallelTo(gb)))
        {
            // Boxes of parallel grids are axis-aligned in one frame (the space, turned): compared exactly there.
            ga.RotatedBox(a, out var aMin, out var aMax);
            gb.RotatedBox(b, out var bMin, out var bMax);
            var slack = contactOffset / MinScale(a.Space?.Root);
            return aMin.X <= bMax.X + slack && bMin.X <= aMax.X + slack && aMin.Y <= bMax.Y + slack &&
                   bMin.Y <= aMax.Y + slack && aMin.Z <= bMax.Z + slack && bMin.Z <= aMax.Z + slack;
        }

        return OrientedBox.Overlap(worldA, ColliderWorld.WorldBox(b), contactOffset);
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

    private void GatherBodyColliders(Rigidbody body, GameObject obj, bool isBodyObject)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (!isBodyObject && obj.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true })
        {
            // A nested body owns its own subtree.
            return;
        }

        _collectBuffer.Clear();
        _collectBuffer.AddRange(obj.GetComponents<Collider>());
        foreach (var c in _collectBuffer)
        {
            if (c.Entry is { Removed: false } entry && entry.Body is null)
            {
                entry.Body = body;
                _bodyColliders.Add(entry);
            }
        }

        foreach (var child in obj.Children)
        {
            GatherBodyColliders(body, child, false);
        }
    }

    private void FlushRemovals(long frame, bool onlyEarlier)
    {
        if (_removals.Count == 0)
        {
            return;
        }

        _removalBuffer.Clear();
        foreach (var body in _removals)
        {
            if (!onlyEarlier || body.RemovalFrame < frame)
            {
                _removalBuffer.Add(body);
            }
        }

        foreach (var body in _removalBuffer)
        {
            _removals.Remove(body);
            if (!body.IsDestroyed && body.GameObject?.Scene is { } scene)
            {
                scene.Destroy(body);
            }
        }
    }
}
