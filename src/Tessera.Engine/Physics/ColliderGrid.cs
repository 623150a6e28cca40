using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A hash grid of boxes that share one orientation and roughly one size inside a batch space. Cells are
/// as large as the box that founded the grid and aligned to it, so a model built on a lattice puts
/// each voxel in exactly one cell; a box of at most one cell's size covers at most eight. A ray walks the
/// cells it crosses (3D DDA) and stops as soon as the next cell lies beyond the nearest hit found, so
/// picking costs a few dozen cell lookups whatever the number of boxes.
/// </summary>
internal sealed class ColliderGrid
{
    private const int CoordinateLimit = (1 << 20) - 2;
    private const float Slack = 1e-3f;
    private const float FaceSlack = 1e-4f;

    /// <summary>Above this many cells a box query reads every entry of the grid instead of every cell.</summary>
    private const long QueryCellLimit = 4096;

    private readonly CellMap _cells = new();
    private (int X, int Y, int Z) _boundsMin;
    private (int X, int Y, int Z) _boundsMax;

    private ColliderGrid(bool triggers, Matrix4x4 rotation, Vector3 rotatedOrigin, float cellSize)
    {
        Triggers = triggers;
        Rotation = rotation;
        RotatedOrigin = rotatedOrigin;
        CellSize = cellSize;
        SpaceToCell = rotation * Matrix4x4.CreateTranslation(-rotatedOrigin) * Matrix4x4.CreateScale(1f / cellSize);
    }

    public bool Triggers { get; }

    /// <summary>Space coordinates → cell units (cell (i, j, k) spans [i, i+1) × [j, j+1) × [k, k+1)).</summary>
    public Matrix4x4 SpaceToCell { get; }

    /// <summary>Cell edge in space units.</summary>
    public float CellSize { get; }

    /// <summary>Space coordinates → the grid's axes (a pure rotation); grids of equal rotation compare boxes directly.</summary>
    public Matrix4x4 Rotation { get; }

    /// <summary>The corner of cell (0, 0, 0) in rotated space coordinates.</summary>
    public Vector3 RotatedOrigin { get; }

    public int Count { get; private set; }

    /// <summary>
    /// A grid founded by <paramref name="box"/> (given in space coordinates): its edges become the grid
    /// axes and its largest edge the cell size. Fails for flat, empty or sheared boxes.
    /// </summary>
    public static ColliderGrid? TryCreate(in OrientedBox box, bool triggers)
    {
        var l0 = box.E0.Length();
        var l1 = box.E1.Length();
        var l2 = box.E2.Length();
        var largest = MathF.Max(l0, MathF.Max(l1, l2));
        if (!(largest > 0f) || !float.IsFinite(largest) || MathF.Min(l0, MathF.Min(l1, l2)) < largest * 1e-3f)
        {
            return null;
        }

        var u0 = box.E0 / l0;
        var u1 = box.E1 / l1;
        var u2 = box.E2 / l2;
        if (MathF.Abs(Vector3.Dot(u0, u1)) > 1e-3f || MathF.Abs(Vector3.Dot(u1, u2)) > 1e-3f || MathF.Abs(Vector3.Dot(u0, u2)) > 1e-3f)
        {
            return null;
        }

        u1 = Vector3.Normalize(u1 - (Vector3.Dot(u1, u0) * u0));
        u2 = Vector3.Normalize(u2 - (Vector3.Dot(u2, u0) * u0) - (Vector3.Dot(u2, u1) * u1));
        var cell = 2f * largest;

        // Rows of the inverse rotation are the grid axes read as columns: p_rotated = p · Rᵀ.
        var rotation = new Matrix4x4(
            u0.X, u1.X, u2.X, 0f,
            u0.Y, u1.Y, u2.Y, 0f,
            u0.Z, u1.Z, u2.Z, 0f,
            0f, 0f, 0f, 1f);
        // The founding box sits exactly in cell (0, 0, 0).
        var origin = Vector3.Transform(box.Center, rotation) - new Vector3(cell * 0.5f);
        return new ColliderGrid(triggers, rotation, origin, cell);
    }

    /// <summary>True when both grids have the same axes, so their boxes are axis-aligned in one common frame.</summary>
    public bool IsParallelTo(ColliderGrid other)
    {
        var a = Rotation;
        var b = other.Rotation;
        return MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13) +
               MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23) +
               MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-5f;
    }

    /// <summary>An entry's box in rotated space coordinates (the common frame of parallel grids).</summary>
    public void RotatedBox(ColliderEntry e, out Vector3 min, out Vector3 max)
    {
        min = (e.Min * CellSize) + RotatedOrigin;
        max = (e.Max * CellSize) + RotatedOrigin;
    }

    /// <summary>
    /// The box (in space coordinates) in this grid's cell units, when it is aligned with the grid axes,
    /// no larger than a cell and not much smaller (smaller boxes get a finer grid of their own).
    /// </summary>
    public bool TryFit(in OrientedBox boxInSpace, out Vector3 min, out Vector3 max)
    {
        var center = Vector3.Transform(boxInSpace.Center, SpaceToCell);
        var e0 = Vector3.TransformNormal(boxInSpace.E0, SpaceToCell);
        var e1 = Vector3.TransformNormal(boxInSpace.E1, SpaceToCell);
        var e2 = Vector3.TransformNormal(boxInSpace.E2, SpaceToCell);
        min = max = center;
        if (!IsAxisAligned(e0) || !IsAxisAligned(e1) || !IsAxisAligned(e2))
        {
            return false;
        }

        var half = Vector3.Abs(e0) + Vector3.Abs(e1) + Vector3.Abs(e2);
        var largest = 2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z));
        if (largest > 1f + Slack || largest < 0.25f)
        {
            return false;
        }

        min = center - half;
        max = center + half;
        return MathF.Abs(center.X) < CoordinateLimit && MathF.Abs(center.Y) < CoordinateLimit && MathF.Abs(center.Z) < CoordinateLimit;
    }

    public void Insert(ColliderEntry entry)
    {
        // Boxes sitting exactly on cell faces (the lattice case) must land in one cell, not two.
        var lo = Floor(entry.Min + new Vector3(FaceSlack));
        var hi = Floor(entry.Max - new Vector3(FaceSlack));
        hi = (Math.Max(lo.X, hi.X), Math.Max(lo.Y, hi.Y), Math.Max(lo.Z, hi.Z));
        entry.CellMin = lo;
        entry.CellMax = hi;
        entry.Grid = this;
        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    _cells.Add(x, y, z, entry);
                }
            }
        }

        if (Count == 0)
        {
            _boundsMin = lo;
            _boundsMax = hi;
        }
        else
        {
            _boundsMin = (Math.Min(_boundsMin.X, lo.X), Math.Min(_boundsMin.Y, lo.Y), Math.Min(_boundsMin.Z, lo.Z));
            _boundsMax = (Math.Max(_boundsMax.X, hi.X), Math.Max(_boundsMax.Y, hi.Y), Math.Max(_boundsMax.Z, hi.Z));
        }

        Count++;
    }

    public void Remove(ColliderEntry entry)
    {
        var lo = entry.CellMin;
        var hi = entry.CellMax;
        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    _cells.Remove(x, y, z, entry);
                }
            }
        }

        entry.Grid = null;
        Count--;

        // Bounds only grow while boxes come and go; an emptied grid starts afresh.
        if (Count == 0)
        {
            _cells.Clear();
        }
    }

    /// <summary>
    /// Walks the cells along the ray (origin and direction in cell units, t in world units) and offers
    /// <paramref name="sink"/> every box in them that the ray meets within its reach, stopping once the
    /// next cell lies beyond it. <paramref name="worldToCell"/> is handed on with each hit.
    /// </summary>
    public void Cast<TSink>(Vector3 origin, Vector3 direction, in Matrix4x4 worldToCell, ref TSink sink)
        where TSink : struct, IRayHitSink
    {
        if (!TryStartWalk(origin, direction, sink.Reach, out var walk))
        {
            return;
        }

        do
        {
            if (_cells.TryGet(walk.X, walk.Y, walk.Z, out var cell))
            {
                foreach (var e in cell)
                {
                    if (sink.Visit(e) && RayBox.Intersect(origin, direction, e.Min, e.Max, sink.Reach, out var t, out var axis, out var sign))
                    {
                        sink.Hit(e, t, axis, sign, worldToCell);
                    }
                }
            }
        }
        while (walk.Next(sink.Reach, _boundsMin, _boundsMax));
    }

    /// <summary>Entries whose cells meet the box [<paramref name="min"/>, <paramref name="max"/>] given in cell units.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<ColliderEntry> found)
    {
        if (Count == 0)
        {
            return;
        }

        var lo = Floor(Vector3.Max(min, new Vector3(_boundsMin.X, _boundsMin.Y, _boundsMin.Z)));
        var hi = Floor(Vector3.Min(max, new Vector3(_boundsMax.X, _boundsMax.Y, _boundsMax.Z)));
        if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z)
        {
            return;
        }

        var cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (cells > QueryCellLimit || cells > _cells.Count)
        {
            _cells.CollectAll(stamp, found);

            return;
        }

        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    _cells.Collect(x, y, z, stamp, found);
                }
            }
        }
    }

    private bool TryStartWalk(Vector3 origin, Vector3 direction, float maxT, out GridWalk walk)
    {
        walk = default;
        if (Count == 0)
        {
            return false;
        }

        var lo = new Vector3(_boundsMin.X, _boundsMin.Y, _boundsMin.Z);
        var hi = new Vector3(_boundsMax.X + 1, _boundsMax.Y + 1, _boundsMax.Z + 1);
        if (!RayBox.Span(origin, direction, lo, hi, out var t0, out var t1))
        {
            return false;
        }

        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxT);
        if (t0 > t1)
        {
            return false;
        }

        walk = GridWalk.Start(origin, direction, t0, t1, _boundsMin, _boundsMax);
        return true;
    }

    private static bool IsAxisAligned(Vector3 edge)
    {
        var a = Vector3.Abs(edge);
        var largest = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        var rest = a.X + a.Y + a.Z - largest;
        return rest <= largest * 1e-4f;
    }

    private static (int X, int Y, int Z) Floor(Vector3 v) =>
        ((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));

}
