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
    /// <summary>From this many colliders of bodies in one step, finders work on runs of them side by side.</summary>
    public const int ParallelFrom = 4096;

    private const int MaxRuns = 16;

    private readonly ColliderWorld _world;
    private readonly HashSet<Rigidbody> _removals = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> _removalBuffer = new();
    private readonly List<ColliderEntry> _bodyColliders = new();
    private readonly List<PairFinder> _finders = new() { new PairFinder() };
    private readonly List<Collider> _collectBuffer = new();
    private ContactPairs _current = new();
    private ContactPairs _previous = new();

    public TriggerContacts(ColliderWorld world)
    {
        _world = world;
    }

    public void Clear()
    {
        _removals.Clear();
        _current.Clear();
        _previous.Clear();
        foreach (var finder in _finders)
        {
            finder.Pairs.Clear();
        }
    }

    public void RequestRemoval(Rigidbody body) => _removals.Add(body);

    public void Step(float contactOffset, long frame, Log log)
    {
        // Bodies whose removal was asked for after the last step (late in the previous frame) are gone
        // by now; those asked for this frame still count once.
        FlushRemovals(frame, onlyEarlier: true);
        _world.Sync();

        (_previous, _current) = (_current, _previous);
        Collect(contactOffset);

        // Exits first, then enters, each in key order so that handlers run in the same order every time.
        Dispatch(_previous, _current, enter: false, log);
        Dispatch(_current, _previous, enter: true, log);
        FlushRemovals(frame, onlyEarlier: false);
    }

    /// <summary>
    /// Sends the pairs of <paramref name="from"/> that <paramref name="other"/> lacks to both colliders'
    /// enter (or exit) handlers, in key order. Both are sorted, so one walk finds them.
    /// </summary>
    private static void Dispatch(ContactPairs from, ContactPairs other, bool enter, Log log)
    {
        var j = 0;
        for (var i = 0; i < from.Count; i++)
        {
            var key = from.KeyAt(i);
            while (j < other.Count && other.KeyAt(j) < key)
            {
                j++;
            }

            if (j < other.Count && other.KeyAt(j) == key)
            {
                continue;
            }

            var (a, b) = from.PairAt(i);
            if (enter)
            {
                HandlerDispatch.Send<ITriggerEnterHandler, Collider>(a.GameObject, b, static (h, c) => h.OnTriggerEnter(c), log, "OnTriggerEnter");
                HandlerDispatch.Send<ITriggerEnterHandler, Collider>(b.GameObject, a, static (h, c) => h.OnTriggerEnter(c), log, "OnTriggerEnter");
            }
            else
            {
                HandlerDispatch.Send<ITriggerExitHandler, Collider>(a.GameObject, b, static (h, c) => h.OnTriggerExit(c), log, "OnTriggerExit");
                HandlerDispatch.Send<ITriggerExitHandler, Collider>(b.GameObject, a, static (h, c) => h.OnTriggerExit(c), log, "OnTriggerExit");
            }
        }
    }

    /// <summary>
    /// Finds this step's pairs into <see cref="_current"/>, sorted. Many bodies (a whole model's layers
    /// opened at once) are split into runs that finders work on side by side; the result is the same.
    /// </summary>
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

        var n = _bodyColliders.Count;
        var runs = n < ParallelFrom ? 1 : Math.Clamp(Environment.ProcessorCount, 1, MaxRuns);
        while (_finders.Count < runs)
        {
            _finders.Add(new PairFinder());
        }

        if (runs == 1)
        {
            Find(0, 0, n, contactOffset);
        }
        else
        {
            // Finders only read: every pose they will read is computed here, once, first.
            _world.ComputePoses();
            Parallel.For(0, runs, r => Find(r, (int)((long)n * r / runs), (int)((long)n * (r + 1) / runs), contactOffset));
        }

        _current.Merge(_finders, runs);
        foreach (var a in _bodyColliders)
        {
            a.Body = null;
            a.BodyIndex = -1;
        }
    }

    private void Find(int run, int from, int to, float contactOffset)
    {
        var finder = _finders[run];
        finder.Pairs.Reset();
        finder.Find(_world, _bodyColliders, from, to, contactOffset);
        finder.Pairs.Sort();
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
                entry.BodyIndex = _bodyColliders.Count;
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
