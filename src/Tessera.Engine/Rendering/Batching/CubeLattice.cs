using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A regular grid of unit cells inside a batch space: the cells are unit cubes of the frame given by
/// <see cref="ToSpace"/> (an axis set, with its scale, and an origin). Cubes whose own frame is that
/// basis and whose centres fall on cell centres share the lattice, and a face between two occupied
/// neighbouring cells is never drawn. Models placed in a turned or shifted holder get a turned or
/// shifted lattice, so they still cull. Cells live in 16³ chunks (the unit of rebuilding), chunks in
/// 2×2×2 draw groups (the unit of drawing), and every material has one palette slot per lattice.
/// </summary>
internal sealed class CubeLattice
{
    /// <summary>How far from a cell centre, in cells, a cube may be and still count as on the lattice.</summary>
    public const float CellTolerance = 0.01f;

    private const float BasisTolerance = 1e-4f;

    // About 6 degrees of turn.
    private const float NudgeTolerance = 0.1f;

    private readonly Dictionary<(int, int, int), CubeChunk> _chunks = new();
    private readonly Dictionary<(int, int, int), CubeDrawGroup> _groups = new();
    private readonly List<CubeChunk> _dirty = new();
    private readonly List<CubeDrawGroup> _dirtyGroups = new();
    private readonly CubeChunk?[] _neighbours = new CubeChunk?[6];
    private readonly LatticePalette _palette = new();

    public CubeLattice(Matrix4x4 toSpace)
    {
        ToSpace = toSpace;
        Matrix4x4.Invert(toSpace, out var inverse);
        FromSpace = inverse;
        BasisScale = MathF.Max(new Vector3(toSpace.M11, toSpace.M12, toSpace.M13).Length(), 1e-6f);
    }

    /// <summary>Lattice coordinates (cell centres at integers) → batch-space coordinates.</summary>
    public Matrix4x4 ToSpace { get; }

    public Matrix4x4 FromSpace { get; }

    public int CubeCount { get; private set; }

    public IEnumerable<CubeDrawGroup> Groups => _groups.Values;

    public int ChunkCount => _chunks.Count;

    private float BasisScale { get; }

    /// <summary>True when a cube whose batch-space matrix is <paramref name="m"/> has this lattice's axes.</summary>
    public bool SameBasis(in Matrix4x4 m)
    {
        var t = BasisTolerance * BasisScale;
        return MathF.Abs(m.M11 - ToSpace.M11) < t && MathF.Abs(m.M12 - ToSpace.M12) < t && MathF.Abs(m.M13 - ToSpace.M13) < t &&
               MathF.Abs(m.M21 - ToSpace.M21) < t && MathF.Abs(m.M22 - ToSpace.M22) < t && MathF.Abs(m.M23 - ToSpace.M23) < t &&
               MathF.Abs(m.M31 - ToSpace.M31) < t && MathF.Abs(m.M32 - ToSpace.M32) < t && MathF.Abs(m.M33 - ToSpace.M33) < t;
    }

    /// <summary>
    /// True when a cube at <paramref name="m"/> is only nudged out of <paramref name="cell"/>: turned a few
    /// degrees at most and less than half a cell from its centre, as a shake moves it before it comes back.
    /// </summary>
    public bool IsNudgedFrom(in Matrix4x4 m, (int X, int Y, int Z) cell)
    {
        var t = NudgeTolerance * BasisScale;
        if (!(MathF.Abs(m.M11 - ToSpace.M11) < t && MathF.Abs(m.M12 - ToSpace.M12) < t && MathF.Abs(m.M13 - ToSpace.M13) < t &&
              MathF.Abs(m.M21 - ToSpace.M21) < t && MathF.Abs(m.M22 - ToSpace.M22) < t && MathF.Abs(m.M23 - ToSpace.M23) < t &&
              MathF.Abs(m.M31 - ToSpace.M31) < t && MathF.Abs(m.M32 - ToSpace.M32) < t && MathF.Abs(m.M33 - ToSpace.M33) < t))
        {
            return false;
        }

        var c = Vector3.Transform(m.Translation, FromSpace);
        return MathF.Abs(c.X - cell.X) < 0.5f && MathF.Abs(c.Y - cell.Y) < 0.5f && MathF.Abs(c.Z - cell.Z) < 0.5f;
    }

    /// <summary>The cell whose centre is <paramref name="spacePosition"/>, when it is on the lattice.</summary>
    public bool TryCell(Vector3 spacePosition, out (int X, int Y, int Z) cell)
    {
        var c = Vector3.Transform(spacePosition, FromSpace);
        var r = new Vector3(MathF.Round(c.X), MathF.Round(c.Y), MathF.Round(c.Z));
        var d = Vector3.Abs(c - r);
        cell = ((int)r.X, (int)r.Y, (int)r.Z);
        return d.X < CellTolerance && d.Y < CellTolerance && d.Z < CellTolerance &&
               MathF.Abs(r.X) < 1e6f && MathF.Abs(r.Y) < 1e6f && MathF.Abs(r.Z) < 1e6f;
    }

    public CubeRenderer? At(int x, int y, int z)
    {
        if (!_chunks.TryGetValue((x >> CubeChunk.Shift, y >> CubeChunk.Shift, z >> CubeChunk.Shift), out var chunk))
        {
            return null;
        }

        return chunk.Cells[CubeChunk.IndexOf(x & CubeChunk.Mask, y & CubeChunk.Mask, z & CubeChunk.Mask)];
    }

    /// <summary>Puts <paramref name="cube"/> in a free cell; false when the cell is taken.</summary>
    public bool TryAdd(CubeRenderer cube, (int X, int Y, int Z) cell)
    {
        var key = (cell.X >> CubeChunk.Shift, cell.Y >> CubeChunk.Shift, cell.Z >> CubeChunk.Shift);
        var index = CubeChunk.IndexOf(cell.X & CubeChunk.Mask, cell.Y & CubeChunk.Mask, cell.Z & CubeChunk.Mask);
        if (_chunks.TryGetValue(key, out var chunk) && chunk.Cells[index] is not null)
        {
            return false;
        }

        chunk ??= AddChunk(key);
        chunk.Cells[index] = cube;
        chunk.Materials[index] = cube.SharedMaterial;
        chunk.Layers[index] = cube.GameObject.Layer;
        chunk.Count++;
        CubeCount++;
        cube.Placement = new CubePlacement(this, chunk, index, cell);
        MarkAround(chunk, cell);
        return true;
    }

    public void Remove(CubeRenderer cube)
    {
        var p = cube.Placement;
        var chunk = p.Chunk!;
        if (!ReferenceEquals(chunk.Cells[p.Index], cube))
        {
            return;
        }

        chunk.Cells[p.Index] = null;
        chunk.Materials[p.Index] = null;
        chunk.Count--;
        CubeCount--;
        MarkAround(chunk, p.Cell);
        if (chunk.Count == 0)
        {
            RemoveChunk(chunk);
        }
    }

    /// <summary>The cube's material changed: faces stay where they are, so only its chunk is rebuilt.</summary>
    public void MaterialChanged(CubeRenderer cube)
    {
        var p = cube.Placement;
        p.Chunk!.Materials[p.Index] = cube.SharedMaterial;
        MarkDirty(p.Chunk);
    }

    public void MarkDirty(CubeChunk chunk)
    {
        if (!chunk.Dirty && chunk.Count > 0)
        {
            chunk.Dirty = true;
            _dirty.Add(chunk);
        }
    }

    /// <summary>
    /// Rebuilds every dirty chunk, then merges the draw groups they belong to. A material whose shader or
    /// texture changed belongs to another group key: the palette starts afresh and every chunk rebuilds.
    /// Returns the number of chunks rebuilt.
    /// </summary>
    public int Rebuild(ChunkMesher mesher, Material fallback)
    {
        if (_palette.IsStale())
        {
            _palette.Reset();
            foreach (var c in _chunks.Values)
            {
                MarkDirty(c);
            }
        }

        var rebuilt = _dirty.Count;
        foreach (var chunk in _dirty)
        {
            for (var f = 0; f < 6; f++)
            {
                var (dx, dy, dz) = CubeFaces.Neighbour[f];
                _chunks.TryGetValue((chunk.X + dx, chunk.Y + dy, chunk.Z + dz), out _neighbours[f]);
            }

            mesher.Build(chunk, _neighbours, _palette, fallback);
            chunk.Dirty = false;
            MarkGroup(chunk.Group!);
        }

        Array.Clear(_neighbours);
        _dirty.Clear();
        foreach (var group in _dirtyGroups)
        {
            group.Merge();
        }

        _dirtyGroups.Clear();
        return rebuilt;
    }

    public void DisposeAll()
    {
        foreach (var g in _groups.Values)
        {
            g.DisposeParts();
        }

        _groups.Clear();
        _chunks.Clear();
        _dirty.Clear();
        _dirtyGroups.Clear();
    }

    private CubeChunk AddChunk((int X, int Y, int Z) key)
    {
        var chunk = new CubeChunk(this, key.X, key.Y, key.Z);
        _chunks[key] = chunk;
        var gk = (key.X >> CubeDrawGroup.Shift, key.Y >> CubeDrawGroup.Shift, key.Z >> CubeDrawGroup.Shift);
        if (!_groups.TryGetValue(gk, out var group))
        {
            group = new CubeDrawGroup(gk.Item1, gk.Item2, gk.Item3);
            _groups[gk] = group;
        }

        group.Chunks.Add(chunk);
        chunk.Group = group;
        return chunk;
    }

    private void RemoveChunk(CubeChunk chunk)
    {
        // Empty chunks go at once; their group merges again without them.
        chunk.Dirty = false;
        _dirty.Remove(chunk);
        _chunks.Remove((chunk.X, chunk.Y, chunk.Z));
        var group = chunk.Group!;
        group.Chunks.Remove(chunk);
        chunk.Group = null;
        if (group.Chunks.Count == 0)
        {
            group.DisposeParts();
            group.Dirty = false;
            _dirtyGroups.Remove(group);
            _groups.Remove((group.X, group.Y, group.Z));
        }
        else
        {
            MarkGroup(group);
        }
    }

    private void MarkGroup(CubeDrawGroup group)
    {
        if (!group.Dirty)
        {
            group.Dirty = true;
            _dirtyGroups.Add(group);
        }
    }

    private void MarkAround(CubeChunk chunk, (int X, int Y, int Z) cell)
    {
        MarkDirty(chunk);
        // A cube on the chunk's border hides or uncovers a face of the neighbouring chunk.
        var lx = cell.X & CubeChunk.Mask;
        var ly = cell.Y & CubeChunk.Mask;
        var lz = cell.Z & CubeChunk.Mask;
        if (lx == 0) { MarkNeighbour(chunk.X - 1, chunk.Y, chunk.Z); }
        if (lx == CubeChunk.Mask) { MarkNeighbour(chunk.X + 1, chunk.Y, chunk.Z); }
        if (ly == 0) { MarkNeighbour(chunk.X, chunk.Y - 1, chunk.Z); }
        if (ly == CubeChunk.Mask) { MarkNeighbour(chunk.X, chunk.Y + 1, chunk.Z); }
        if (lz == 0) { MarkNeighbour(chunk.X, chunk.Y, chunk.Z - 1); }
        if (lz == CubeChunk.Mask) { MarkNeighbour(chunk.X, chunk.Y, chunk.Z + 1); }
    }

    private void MarkNeighbour(int x, int y, int z)
    {
        if (_chunks.TryGetValue((x, y, z), out var n))
        {
            MarkDirty(n);
        }
    }
}
