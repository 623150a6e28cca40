/*
 * Turns occupied cells into quads for the faces whose neighbouring cell is empty, so touching
 * cubes hide each other's shared sides. Build scans the chunk, asks the palette for a page and
 * slot, and appends vertices to one VertexWriter per page. Finish then copies the writers into
 * chunk.Faces, which CubeDrawGroup.Merge reads later. Writers are pooled in the instance between
 * chunks, so one mesher must not run two builds at once.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>Finds the exposed faces of a chunk and writes them, page by page, into the chunk's face lists.</summary>
internal sealed class ChunkMesher
{
    private readonly Dictionary<PalettePage, VertexWriter> _writers = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<VertexWriter> _pool = new();

    /// <summary>
    /// The neighbours must be in face order (+x, -x, +y, -y, +z, -z), with null where there is no
    /// chunk.
    /// </summary>
    public void Build(CubeChunk chunk, CubeChunk?[] neighbours, LatticePalette palette, Material fallback)
    {
        // Index distance to each face's neighbour, in the layout of CubeChunk.IndexOf: one cell
        // along x is 1, along y 16 and along z 256, so a step to -y is -16.
        Span<int> step = stackalloc int[6];
        for (var f = 0; f < 6; f++)
        {
            var (dx, dy, dz) = CubeFaces.Neighbour[f];
            step[f] = dx + (dy << CubeChunk.Shift) + (dz << (2 * CubeChunk.Shift));
        }

        var cells = chunk.Cells;
        var materials = chunk.Materials;
        var layers = chunk.Layers;
        var baseX = chunk.X << CubeChunk.Shift;
        var baseY = chunk.Y << CubeChunk.Shift;
        var baseZ = chunk.Z << CubeChunk.Shift;
        Material? lastMaterial = null;
        var lastLayer = 0;
        VertexWriter? writer = null;
        var slot = 0f;
        var i = 0;
        for (var lz = 0; lz < CubeChunk.Size; lz++)
        {
            for (var ly = 0; ly < CubeChunk.Size; ly++)
            {
                for (var lx = 0; lx < CubeChunk.Size; lx++, i++)
                {
                    if (cells[i] is null)
                    {
                        continue;
                    }

                    // With lx, ly and lz all within 1 to 14, i plus a step stays inside the array
                    // and on the right row. At lx 15, adding 1 would land on lx 0 of the next row
                    // instead.
                    var interior = lx is > 0 and < CubeChunk.Mask && ly is > 0 and < CubeChunk.Mask && lz is > 0 and < CubeChunk.Mask;
                    // Most cubes of a solid model are buried: six array reads and on to the next.
                    if (interior && cells[i + step[0]] is not null && cells[i + step[1]] is not null && cells[i + step[2]] is not null &&
                        cells[i + step[3]] is not null && cells[i + step[4]] is not null && cells[i + step[5]] is not null)
                    {
                        continue;
                    }

                    // From the chunk's own arrays: touching the cube objects would cost a cache miss each.
                    var material = materials[i] ?? fallback;
                    var layer = layers[i];
                    // Runs of like cubes share one palette lookup. lastMaterial starts as null, so
                    // the first cube to get here takes this branch and sets writer before Emit
                    // needs it.
                    if (!ReferenceEquals(material, lastMaterial) || layer != lastLayer)
                    {
                        var (page, s) = palette.SlotOf(material, layer);
                        writer = WriterFor(page);
                        slot = s;
                        lastMaterial = material;
                        lastLayer = layer;
                    }

                    // Counted in lattice cells: chunk X -1 starts at -16, so lx 15 gives x -1.
                    var centre = new Vector3(baseX + lx, baseY + ly, baseZ + lz);
                    for (var f = 0; f < 6; f++)
                    {
                        var hidden = interior ? cells[i + step[f]] is not null : Occupied(cells, neighbours, f, lx, ly, lz);
                        if (!hidden)
                        {
                            CubeFaces.Emit(writer!, f, centre, slot);
                        }
                    }
                }
            }
        }

        Finish(chunk);
    }

    private VertexWriter WriterFor(PalettePage page)
    {
        if (!_writers.TryGetValue(page, out var w))
        {
            w = _pool.Count > 0 ? _pool.Pop() : new VertexWriter();
            _writers[page] = w;
        }

        return w;
    }

    private void Finish(CubeChunk chunk)
    {
        var kept = 0;
        foreach (var (page, writer) in _writers)
        {
            // A boundary cube claims a writer before its faces are tested; if all six prove
            // hidden, the page may end up with nothing to store.
            if (writer.VertexCount == 0)
            {
                continue;
            }

            ChunkFaces faces;
            // Existing entries are overwritten from the front, whatever page they held before, so
            // that Set can reuse their arrays.
            if (kept < chunk.Faces.Count)
            {
                faces = chunk.Faces[kept];
                faces.Page = page;
            }
            else
            {
                faces = new ChunkFaces(page);
                chunk.Faces.Add(faces);
            }

            faces.Set(writer.Data, writer.VertexCount);
            kept++;
        }

        // Drops entries left from a build that used more pages: with three before and one now, two
        // go. A chunk without exposed faces ends with an empty list.
        chunk.Faces.RemoveRange(kept, chunk.Faces.Count - kept);
        // Set has copied the vertices, so the writers can be emptied and pooled for the next
        // chunk.
        foreach (var w in _writers.Values)
        {
            w.Clear();
            _pool.Push(w);
        }

        _writers.Clear();
    }

    /// <summary>
    /// Looks across the chunk's border where needed: face 0 at lx 15 reads lx 0 of neighbours[0]. A
    /// missing neighbour counts as empty, so the face is drawn.
    /// </summary>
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
