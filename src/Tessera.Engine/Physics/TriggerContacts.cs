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
    private readonly List<Rigidbody> _removals = new();
    private readonly List<ColliderEntry> _bodyColliders = new();
    private readonly List<ColliderEntry> _candidates = new();
    private readonly List<Collider> _collectBuffer = new();
    private Dictionary<long, (Collider A, Collider B)> _current = new();
    private Dictionary<long, (Collider A, Collider B)> _previous = new();

    public TriggerContacts(ColliderWorld world)
    {
        _world = world;
    }

    public int ActivePairs => _current.Count;

    public void Clear()
    {
        _removals.Clear();
        _current.Clear();
        _previous.Clear();
    }

    public void RequestRemoval(Rigidbody body)
    {
        if (!_removals.Contains(body))
        {
            _removals.Add(body);
        }
    }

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
            HandlerDispatch.Send<ITriggerExitHandler>(a.GameObject, h => h.OnTriggerExit(b), log, "OnTriggerExit");
            HandlerDispatch.Send<ITriggerExitHandler>(b.GameObject, h => h.OnTriggerExit(a), log, "OnTriggerExit");
        }

        foreach (var (_, a, b) in enters)
        {
            HandlerDispatch.Send<ITriggerEnterHandler>(a.GameObject, h => h.OnTriggerEnter(b), log, "OnTriggerEnter");
            HandlerDispatch.Send<ITriggerEnterHandler>(b.GameObject, h => h.OnTriggerEnter(a), log, "OnTriggerEnter");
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
        if (a.Grid is { } grid && grid == b.Grid && a.Space == b.Space)
        {
            // Same grid: both boxes are axis-aligned in cell units, compared exactly there.
            var slack = contactOffset / (grid.CellSize * MinScale(a.Space?.Root));
            return a.Min.X <= b.Max.X + slack && b.Min.X <= a.Max.X + slack && a.Min.Y <= b.Max.Y + slack &&
                   b.Min.Y <= a.Max.Y + slack && a.Min.Z <= b.Max.Z + slack && b.Min.Z <= a.Max.Z + slack;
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
        for (var i = _removals.Count - 1; i >= 0; i--)
        {
            var body = _removals[i];
            if (onlyEarlier && body.RemovalFrame >= frame)
            {
                continue;
            }

            _removals.RemoveAt(i);
            if (!body.IsDestroyed && body.GameObject?.Scene is { } scene)
            {
                scene.Destroy(body);
            }
        }
    }
}
