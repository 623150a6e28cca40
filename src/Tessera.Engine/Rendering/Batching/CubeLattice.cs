using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A regular grid of unit cells inside a batch space: the cells are unit cubes of the frame given by
/// <see cref="ToSpace"/> (an axis set, with its scale, and an origin). Cubes whose own frame is that
/// basis and whose centres fall on cell centres share the lattice, and a face between two occupied
/// neighbouring cells is never drawn. Models placed in a turned or shifted holder get a turned or
/// shifted lattice, so they still cull.
/// </summary>
internal sealed class CubeLattice
{
    /// <summary>How far from a cell centre, in cells, a cube may be and still count as on the lattice.</summary>
    public const float CellTolerance = 0.01f;

    private const float BasisTolerance = 1e-4f;

    private readonly Dictionary<(int, int, int), CubeChunk> _chunks = new();
    private readonly List<CubeChunk> _dirty = new();
    private readonly CubeChunk?[] _neighbours = new CubeChunk?[6];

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

    public IEnumerable<CubeChunk> Chunks => _chunks.Values;

    public int ChunkCount => _chunks.Count;

    private float BasisScale { get; }

    public bool HasDirtyChunks => _dirty.Count > 0;

    /// <summary>True when a cube whose batch-space matrix is <paramref name="m"/> has this lattice's axes.</summary>
    public bool SameBasis(in Matrix4x4 m)
    {
        var t = BasisTolerance * BasisScale;
        return MathF.Abs(m.M11 - ToSpace.M11) < t && MathF.Abs(m.M12 - ToSpace.M12) < t && MathF.Abs(m.M13 - ToSpace.M13) < t &&
               MathF.Abs(m.M21 - ToSpace.M21) < t && MathF.Abs(m.M22 - ToSpace.M22) < t && MathF.Abs(m.M23 - ToSpace.M23) < t &&
               MathF.Abs(m.M31 - ToSpace.M31) < t && MathF.Abs(m.M32 - ToSpace.M32) < t && MathF.Abs(m.M33 - ToSpace.M33) < t;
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
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            chunk = new CubeChunk(this, key.Item1, key.Item2, key.Item3);
            _chunks[key] = chunk;
        }

        var index = CubeChunk.IndexOf(cell.X & CubeChunk.Mask, cell.Y & CubeChunk.Mask, cell.Z & CubeChunk.Mask);
        if (chunk.Cells[index] is not null)
        {
            if (chunk.Count == 0)
            {
                _chunks.Remove(key);
            }

            return false;
        }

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
            // Empty chunks go at once; their meshes go with them.
            chunk.DisposeParts();
            chunk.Dirty = false;
            _dirty.Remove(chunk);
            _chunks.Remove((chunk.X, chunk.Y, chunk.Z));
        }
    }

    /// <summary>The cube's material changed: faces stay where they are, so only its chunk is rebuilt.</summary>
    public void MaterialChanged(CubeRenderer cube)
    {
        var p = cube.Placement;
        p.Chunk!.Materials[p.Index] = cube.SharedMaterial;
        MarkDirty(p.Chunk);
    }

    /// <summary>A cube of the chunk changed its look but not its cell: only that chunk is rebuilt.</summary>
    public void MarkDirty(CubeChunk chunk)
    {
        if (!chunk.Dirty && chunk.Count > 0)
        {
            chunk.Dirty = true;
            _dirty.Add(chunk);
        }
    }

    /// <summary>Rebuilds the meshes of every dirty chunk and of chunks whose palette went stale.</summary>
    public int Rebuild(PartBuilder builder, Material fallback)
    {
        foreach (var chunk in _chunks.Values)
        {
            if (!chunk.Dirty)
            {
                foreach (var part in chunk.Parts)
                {
                    if (part.IsStale())
                    {
                        MarkDirty(chunk);
                        break;
                    }
                }
            }
        }

        var rebuilt = _dirty.Count;
        foreach (var chunk in _dirty)
        {
            BuildChunk(chunk, builder, fallback);
            chunk.Dirty = false;
        }

        _dirty.Clear();
        return rebuilt;
    }

    public void DisposeAll()
    {
        foreach (var c in _chunks.Values)
        {
            c.DisposeParts();
        }

        _chunks.Clear();
        _dirty.Clear();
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

    private void BuildChunk(CubeChunk chunk, PartBuilder builder, Material fallback)
    {
        builder.Begin();
        Span<int> step = stackalloc int[6];
        for (var f = 0; f < 6; f++)
        {
            var (dx, dy, dz) = CubeFaces.Neighbour[f];
            _chunks.TryGetValue((chunk.X + dx, chunk.Y + dy, chunk.Z + dz), out _neighbours[f]);
            step[f] = CubeChunk.IndexOf(dx & CubeChunk.Mask, dy & CubeChunk.Mask, dz & CubeChunk.Mask) - (dx < 0 ? CubeChunk.Size : 0) -
                      (dy < 0 ? CubeChunk.Size << CubeChunk.Shift : 0) - (dz < 0 ? CubeChunk.Size << (2 * CubeChunk.Shift) : 0);
        }

        var cells = chunk.Cells;
        var materials = chunk.Materials;
        var layers = chunk.Layers;
        var baseX = chunk.X << CubeChunk.Shift;
        var baseY = chunk.Y << CubeChunk.Shift;
        var baseZ = chunk.Z << CubeChunk.Shift;
        var i = 0;
        for (var lz = 0; lz < CubeChunk.Size; lz++)
        {
            for (var ly = 0; ly < CubeChunk.Size; ly++)
            {
                for (var lx = 0; lx < CubeChunk.Size; lx++, i++)
                {
                    var cube = cells[i];
                    if (cube is null)
                    {
                        continue;
                    }

                    var interior = lx is > 0 and < CubeChunk.Mask && ly is > 0 and < CubeChunk.Mask && lz is > 0 and < CubeChunk.Mask;
                    // Most cubes of a solid model are buried: six array reads and on to the next.
                    if (interior && cells[i + step[0]] is not null && cells[i + step[1]] is not null && cells[i + step[2]] is not null &&
                        cells[i + step[3]] is not null && cells[i + step[4]] is not null && cells[i + step[5]] is not null)
                    {
                        continue;
                    }

                    var centre = new Vector3(baseX + lx, baseY + ly, baseZ + lz);
                    // From the chunk's own arrays: touching the cube objects costs a cache miss each.
                    var material = materials[i] ?? fallback;
                    var layer = layers[i];
                    for (var f = 0; f < 6; f++)
                    {
                        var hidden = interior ? cells[i + step[f]] is not null : Occupied(cells, _neighbours, f, lx, ly, lz);
                        if (hidden)
                        {
                            continue;
                        }

                        var w = builder.For(material, layer, 4, out var slot);
                        CubeFaces.Emit(w, f, centre, slot);
                    }
                }
            }
        }

        Array.Clear(_neighbours);
        builder.Finish(chunk.Parts);
    }

    private static bool Occupied(CubeRenderer?[] cells, CubeChunk?[] neighbours, int face, int lx, int ly, int lz)
    {
        switch (face)
        {
            case 0:
                return lx < CubeChunk.Mask ? cells[CubeChunk.IndexOf(lx + 1, ly, lz)] is not null : neighbours[0]?.Cells[CubeChunk.IndexOf(0, ly, lz)] is not null;
            case 1:
                return lx > 0 ? cells[CubeChunk.IndexOf(lx - 1, ly, lz)] is not null : neighbours[1]?.Cells[CubeChunk.IndexOf(CubeChunk.Mask, ly, lz)] is not null;
            case 2:
                return ly < CubeChunk.Mask ? cells[CubeChunk.IndexOf(lx, ly + 1, lz)] is not null : neighbours[2]?.Cells[CubeChunk.IndexOf(lx, 0, lz)] is not null;
            case 3:
                return ly > 0 ? cells[CubeChunk.IndexOf(lx, ly - 1, lz)] is not null : neighbours[3]?.Cells[CubeChunk.IndexOf(lx, CubeChunk.Mask, lz)] is not null;
            case 4:
                return lz < CubeChunk.Mask ? cells[CubeChunk.IndexOf(lx, ly, lz + 1)] is not null : neighbours[4]?.Cells[CubeChunk.IndexOf(lx, ly, 0)] is not null;
            default:
                return lz > 0 ? cells[CubeChunk.IndexOf(lx, ly, lz - 1)] is not null : neighbours[5]?.Cells[CubeChunk.IndexOf(lx, ly, CubeChunk.Mask)] is not null;
        }
    }
}
