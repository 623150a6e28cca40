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

    // Every pair in contact, with the step that last found it: one table instead of this step's and
    // the last step's, so a step with thousands of unchanged contacts touches each once.
    private readonly Dictionary<long, Contact> _contacts = new(MixedKeyComparer.Instance);
    private readonly List<long> _enters = new();

    // The pairs each moving collider found from its side, this step's and the last step's, one range each.
    private List<long> _found = new();
    private List<long> _foundBefore = new();
    private readonly List<long> _exits = new();
    private long _step;

    public TriggerContacts(ColliderWorld world)
    {
        _world = world;
    }

    public void Clear()
    {
        _removals.Clear();
        _contacts.Clear();
        _found.Clear();
        _foundBefore.Clear();
    }

    public void RequestRemoval(Rigidbody body) => _removals.Add(body);

    public void Step(float contactOffset, long frame, Log log)
    {
        // Bodies whose removal was asked for after the last step (late in the previous frame) are gone
        // by now; those asked for this frame still count once.
        FlushRemovals(frame, onlyEarlier: true);
        _world.Sync();

        _step++;
        (_found, _foundBefore) = (_foundBefore, _found);
        _found.Clear();
        _enters.Clear();
        _exits.Clear();
        Collect(contactOffset);
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Seen == _step)
            {
                continue;
            }

            // Pairs whose two objects take no exits end quietly: a layer of bodies going away has thousands.
            // (Removing the entry being enumerated is allowed for a dictionary.)
            if (contact.A.GameObject.HandlesTriggerExits || contact.B.GameObject.HandlesTriggerExits)
            {
                _exits.Add(key);
            }
            else
            {
                _contacts.Remove(key);
            }
        }

        // Keys are ordered by serials: the order of events never depends on hashing.
        _exits.Sort();
        _enters.Sort();
        foreach (var key in _exits)
        {
            _contacts.Remove(key, out var contact);
            var (a, b, _) = contact;
            HandlerDispatch.Send<ITriggerExitHandler, Collider>(a.GameObject, b, static (h, other) => h.OnTriggerExit(other), log, "OnTriggerExit");
            HandlerDispatch.Send<ITriggerExitHandler, Collider>(b.GameObject, a, static (h, other) => h.OnTriggerExit(other), log, "OnTriggerExit");
        }

        foreach (var key in _enters)
        {
            if (!_contacts.TryGetValue(key, out var contact))
            {
                continue;
            }

            var (a, b, _) = contact;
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

        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            _bodyColliders[i].QueryOrder = i;
        }

        ColliderSpace? slackSpace = null;
        var slack = contactOffset;
        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            if (!ReferenceEquals(a.Space, slackSpace))
            {
                slackSpace = a.Space;
                slack = contactOffset / MinScale(a.Space?.Root);
            }

            if (KeepsContacts(a, slack))
            {
                continue;
            }

            a.LookedStep = _step;
            a.FoundStep = _step;
            a.FoundBody = a.Body;
            a.FoundSlack = slack;
            a.FoundStart = _found.Count;
            var boxA = ColliderWorld.WorldBox(a);
            _candidates.Clear();
            _world.QueryAround(a, boxA, contactOffset, slack, _candidates);
            foreach (var b in _candidates)
            {
                if (b == a || b.Collider.GameObject == a.Collider.GameObject || (b.Body is not null && b.Body == a.Body) ||
                    (!a.IsTrigger && !b.IsTrigger))
                {
                    continue;
                }

                // A pair of two moving colliders is tested once: by the first of them to look afresh.
                // A whole layer of bodies landing together costs half the tests.
                if (b.Body is not null && b.QueryOrder < i && b.LookedStep == _step)
                {
                    continue;
                }

                if (!Overlaps(a, boxA, b, contactOffset, slack))
                {
                    continue;
                }

                var key = a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;
                _found.Add(key);
                ref var contact = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out var known);
                if (!known)
                {
                    contact = a.Serial < b.Serial ? new Contact(a.Collider, b.Collider, _step) : new Contact(b.Collider, a.Collider, _step);
                    _enters.Add(key);
                }
                else
                {
                    contact.Seen = _step;
                }
            }

            a.FoundCount = _found.Count - a.FoundStart;
        }

        _world.Changes.Clear();
        foreach (var a in _bodyColliders)
        {
            a.Body = null;
            a.QueryOrder = -1;
        }
    }

    /// <summary>
    /// A moving collider that moved with the same body in the last step, and near which nothing was
    /// filed, moved or taken away since, still has exactly the contacts it found then: they are kept
    /// without a look. A layer of bodies resting for a few frames then costs next to nothing.
    /// </summary>
    private bool KeepsContacts(ColliderEntry a, float slack)
    {
        if (a.FoundStep != _step - 1 || !ReferenceEquals(a.FoundBody, a.Body) || a.FoundSlack != slack ||
            a.Grid is not { } grid || a.Space is not { } space)
        {
            return false;
        }

        grid.RotatedBox(a, out var min, out var max);
        var reach = new Vector3(slack + (1e-3f * grid.CellSize));
        if (!_world.Changes.Untouched(space, grid, min - reach, max + reach))
        {
            return false;
        }

        var start = _found.Count;
        for (var k = a.FoundStart; k < a.FoundStart + a.FoundCount; k++)
        {
            var key = _foundBefore[k];
            ref var contact = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref contact))
            {
                _found.RemoveRange(start, _found.Count - start);
                return false;
            }

            contact.Seen = _step;
            _found.Add(key);
        }

        a.FoundStep = _step;
        a.FoundStart = start;
        return true;
    }

    /// <param name="slack">The contact offset in the frame of <paramref name="a"/>'s space.</param>
    private static bool Overlaps(ColliderEntry a, in OrientedBox worldA, ColliderEntry b, float contactOffset, float slack)
    {
        if (a.Grid is { } ga && b.Grid is { } gb && a.Space == b.Space && (ga == gb || ga.IsParallelTo(gb)))
        {
            // Boxes of parallel grids are axis-aligned in one frame (the space, turned): compared exactly there.
            ga.RotatedBox(a, out var aMin, out var aMax);
            gb.RotatedBox(b, out var bMin, out var bMax);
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

    private struct Contact
    {
        public Contact(Collider a, Collider b, long seen)
        {
            A = a;
            B = b;
            Seen = seen;
        }

        public Collider A;
        public Collider B;
        public long Seen;

        public readonly void Deconstruct(out Collider a, out Collider b, out long seen)
        {
            a = A;
            b = B;
            seen = Seen;
        }
    }
}
