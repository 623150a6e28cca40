using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The live colliders and rigid bodies of one scene, and the ray and overlap queries on them.
/// Colliders are grouped by batch space (the nearest ancestor marked <see cref="GameObject.IsBatchRoot"/>,
/// else the scene) and filed in that space's own coordinates: axis-aligned boxes of a common size in a
/// hash grid walked cell by cell along a ray, everything else in a plain list tested box by box. A
/// collider that moves inside its space is re-filed lazily, at the next query; moving the batch root
/// itself re-files nothing. Results never depend on hash order: ties go to the older collider.
/// </summary>
public sealed class ColliderWorld : ISceneFeature
{
    private readonly ColliderSpaces _spaces = new();
    private readonly List<ColliderEntry> _dirty = new();
    private int _serial;
    private int _stamp;

    public ColliderWorld()
    {
        Contacts = new TriggerContacts(this);
    }

    /// <summary>Live colliders in the scene.</summary>
    public int Count { get; private set; }

    internal HashSet<Rigidbody> Bodies { get; } = new(ReferenceEqualityComparer.Instance);

    internal TriggerContacts Contacts { get; }

    /// <summary>Filing changes since the last contact step.</summary>
    internal ColliderChanges Changes { get; } = new();

    /// <summary>How many colliders sit in the plain list rather than a grid; a large number means slow picking.</summary>
    internal int LooseCount
    {
        get
        {
            Sync();
            return _spaces.All.Sum(s => s.Loose.Count);
        }
    }

    internal int GridCount
    {
        get
        {
            Sync();
            return _spaces.All.Sum(s => s.Grids.Count);
        }
    }

    public static ColliderWorld Of(Scene scene) => scene.Feature<ColliderWorld>();

    public void Attach(Scene scene)
    {
    }

    public void Detach()
    {
        _spaces.Clear();
        _dirty.Clear();
        Bodies.Clear();
        Contacts.Clear();
        Changes.Clear();
        Count = 0;
    }

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/>; triggers only when
    /// <paramref name="includeTriggers"/>. A ray that starts inside a box passes through that box.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareAndSync(ref ray, maxDistance))
        {
            return false;
        }

        var nearest = new NearestRayHit(maxDistance);
        Cast(ray, includeTriggers, ref nearest);
        if (nearest.Best is null)
        {
            return false;
        }

        hit = nearest.ToHit(ray);
        return true;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, each once.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        var result = new List<RaycastHit>();
        if (!PrepareAndSync(ref ray, maxDistance))
        {
            return result;
        }

        var all = new AllRayHits(ray, maxDistance, ++_stamp, result);
        Cast(ray, includeTriggers, ref all);
        result.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Entry!.Serial.CompareTo(b.Collider.Entry!.Serial));
        return result;
    }

    internal void Add(Collider collider)
    {
        if (collider.Entry is not null)
        {
            if (collider.Entry.World == this)
            {
                return;
            }

            collider.Entry.World.Remove(collider);
        }

        var entry = new ColliderEntry(this, collider, ++_serial);
        collider.Entry = entry;
        Count++;
        entry.MarkDirty();
    }

    internal void Remove(Collider collider)
    {
        var entry = collider.Entry;
        if (entry is null || entry.World != this)
        {
            return;
        }

        Changes.Record(entry);
        _spaces.Unfile(entry);
        entry.Removed = true;
        collider.Entry = null;
        Count--;
    }

    internal void EnqueueDirty(ColliderEntry entry) => _dirty.Add(entry);

    internal void AddBody(Rigidbody body) => Bodies.Add(body);

    internal void RemoveBody(Rigidbody body)
    {
        // Contacts found from the body's side only must be looked for again from the other side.
        Bodies.Remove(body);
        Changes.RecordEverywhere();
    }

    internal void RequestBodyRemoval(Rigidbody body) => Contacts.RequestRemoval(body);

    /// <summary>Files every collider that joined, moved or changed shape since the last query.</summary>
    internal void Sync()
    {
        if (_dirty.Count == 0)
        {
            return;
        }

        // Filing reads poses only; nothing here can dirty another entry, so one pass suffices.
        for (var i = 0; i < _dirty.Count; i++)
        {
            var e = _dirty[i];
            e.Dirty = false;
            if (e.Removed)
            {
                continue;
            }

            Changes.Record(e);
            _spaces.Unfile(e);
            _spaces.File(e);
            Changes.Record(e);
        }

        _dirty.Clear();
    }

    /// <summary>
    /// Entries that may lie within the contact offset of <paramref name="a"/>: a superset of what the
    /// contact test accepts. Grids of <paramref name="a"/>'s own space that are parallel to its grid are
    /// read in their cells straight from its filed box (widened by <paramref name="slack"/>, the offset
    /// in space units), which spares every matrix; the rest goes through the world box, in each grid's cells.
    /// </summary>
    internal void QueryAround(ColliderEntry a, in OrientedBox worldA, float contactOffset, float slack, List<ColliderEntry> found)
    {
        var stamp = ++_stamp;
        var half = worldA.HalfExtent + new Vector3(contactOffset);
        var worldMin = worldA.Center - half;
        var worldMax = worldA.Center + half;
        var spaces = _spaces.All;
        for (var si = 0; si < spaces.Count; si++)
        {
            var space = spaces[si];
            if (space.Count == 0)
            {
                continue;
            }

            var own = a.Grid is { } ga && ReferenceEquals(space, a.Space) ? ga : null;
            var aMin = Vector3.Zero;
            var aMax = Vector3.Zero;
            own?.RotatedBox(a, out aMin, out aMax);
            var framed = false;
            var worldToSpace = Matrix4x4.Identity;
            foreach (var grid in space.Grids)
            {
                if (own is not null && (grid == own || own.IsParallelTo(grid)))
                {
                    // A hair wider than the test: boxes filed exactly on a cell face must not slip out.
                    var pad = new Vector3(slack) + new Vector3(1e-3f * grid.CellSize);
                    grid.Query((aMin - pad - grid.RotatedOrigin) / grid.CellSize, (aMax + pad - grid.RotatedOrigin) / grid.CellSize, stamp, found);
                    continue;
                }

                if (!framed)
                {
                    if (!space.TryWorldToSpace(out worldToSpace))
                    {
                        break;
                    }

                    framed = true;
                }

                var frame = worldToSpace * grid.SpaceToCell;
                var box = OrientedBox.From(frame, (worldMin + worldMax) * 0.5f, worldMax - worldMin);
                var h = box.HalfExtent;
                grid.Query(box.Center - h, box.Center + h, stamp, found);
            }

            QueryLoose(space, worldMin, worldMax, stamp, found);
        }
    }

    /// <summary>The space's entries filed in no grid whose world box meets [min, max], each once per query stamp.</summary>
    private static void QueryLoose(ColliderSpace space, Vector3 worldMin, Vector3 worldMax, int stamp, List<ColliderEntry> found)
    {
        foreach (var e in space.Loose)
        {
            var box = WorldBox(e);
            var half = box.HalfExtent;
            var min = box.Center - half;
            var max = box.Center + half;
            if (e.Stamp != stamp && min.X <= worldMax.X && max.X >= worldMin.X && min.Y <= worldMax.Y && max.Y >= worldMin.Y &&
                min.Z <= worldMax.Z && max.Z >= worldMin.Z)
            {
                e.Stamp = stamp;
                found.Add(e);
            }
        }
    }

    internal static OrientedBox WorldBox(ColliderEntry e)
    {
        e.Collider.GetLocalBox(out var center, out var size);
        return OrientedBox.From(e.Collider.Transform.WorldMatrix, center, size);
    }

    private static bool Prepare(ref Ray ray, float maxDistance)
    {
        var length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
        {
            return false;
        }

        ray = new Ray(ray.Origin, ray.Direction / length);
        return true;
    }

    private bool PrepareAndSync(ref Ray ray, float maxDistance)
    {
        Sync();
        return Prepare(ref ray, maxDistance);
    }

    /// <summary>
    /// The one walk of every ray query: each batch space, its grids (cell by cell) and its plain list
    /// (box by box), offering <paramref name="sink"/> the boxes the ray meets within its reach.
    /// </summary>
    private void Cast<TSink>(Ray ray, bool includeTriggers, ref TSink sink)
        where TSink : struct, IRayHitSink
    {
        var spaces = _spaces.All;
        for (var si = 0; si < spaces.Count; si++)
        {
            var space = spaces[si];
            if (space.Count == 0 || !space.TryWorldToSpace(out var worldToSpace))
            {
                continue;
            }

            foreach (var grid in space.Grids)
            {
                if (grid.Triggers && !includeTriggers)
                {
                    continue;
                }

                var frame = worldToSpace * grid.SpaceToCell;
                grid.Cast(Vector3.Transform(ray.Origin, frame), Vector3.TransformNormal(ray.Direction, frame), frame, ref sink);
            }

            // A plain-list box sits in one list only: no need to ask the sink whether it was met already.
            foreach (var e in space.Loose)
            {
                if ((e.IsTrigger && !includeTriggers) || !TryLocalRay(e, ray, out var frame, out var o, out var d, out var min, out var max))
                {
                    continue;
                }

                if (RayBox.Intersect(o, d, min, max, sink.Reach, out var t, out var axis, out var sign))
                {
                    sink.Hit(e, t, axis, sign, frame);
                }
            }
        }
    }

    private static bool TryLocalRay(ColliderEntry e, Ray ray, out Matrix4x4 worldToLocal, out Vector3 o, out Vector3 d, out Vector3 min, out Vector3 max)
    {
        e.Collider.GetLocalBox(out var center, out var size);
        min = center - (size * 0.5f);
        max = center + (size * 0.5f);
        if (!Matrix4x4.Invert(e.Collider.Transform.WorldMatrix, out worldToLocal))
        {
            o = d = Vector3.Zero;
            return false;
        }

        o = Vector3.Transform(ray.Origin, worldToLocal);
        d = Vector3.TransformNormal(ray.Direction, worldToLocal);
        return true;
    }
}
