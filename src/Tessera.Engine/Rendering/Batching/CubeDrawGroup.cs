/*
 * Gathers the face lists that ChunkMesher left in each chunk into meshes ready to draw, one or
 * more per palette page. Merge reads only those lists, so changed chunks must be meshed before it
 * runs. It refills the meshes already in Parts by position and disposes the surplus;
 * CubeBatchRegistry.CollectDraws then turns each entry of Parts into one draw.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// 2×2×2 chunks of a lattice drawn together: their faces, page by page, concatenated into merged meshes
/// (split below the 16-bit vertex limit). Chunks stay small so a change rebuilds little; groups stay
/// few so a frame issues few draw calls.
/// </summary>
internal sealed class CubeDrawGroup
{
    public const int Shift = 1;

    public CubeDrawGroup(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public int X { get; }

    public int Y { get; }

    public int Z { get; }

    public List<CubeChunk> Chunks { get; } = new();

    public bool Dirty { get; set; }

    /// <summary>Merged meshes with the page whose palette they use.</summary>
    public List<(PalettePage Page, BatchMesh Mesh)> Parts { get; } = new();

    public void Merge()
    {
        var used = 0;
        var pages = new List<PalettePage>();
        foreach (var chunk in Chunks)
        {
            foreach (var faces in chunk.Faces)
            {
                if (!pages.Contains(faces.Page))
                {
                    pages.Add(faces.Page);
                }
            }
        }

        // Cells are centred on whole numbers, so chunk 0 spans -0.5 to 15.5 on each axis. The
        // bounds cover whole chunks, not just their exposed faces, and every mesh of the group
        // gets the same ones.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var chunk in Chunks)
        {
            var lo = new Vector3(chunk.X, chunk.Y, chunk.Z) * CubeChunk.Size - new Vector3(0.5f);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, lo + new Vector3(CubeChunk.Size));
        }

        foreach (var page in pages)
        {
            var total = 0;
            foreach (var chunk in Chunks)
            {
                total += chunk.FacesOf(page)?.VertexCount ?? 0;
            }

            // This read position outlives a single mesh: when one fills up partway through a
            // chunk, the next continues from the same vertex.
            var chunkIndex = 0;
            var offset = 0;
            while (total > 0)
            {
                var count = Math.Min(total, BatchMesh.MaxVertices);
                var mesh = MeshAt(used++, page);
                var target = mesh.BeginWrite(count);
                var written = 0;
                while (written < count)
                {
                    var faces = Chunks[chunkIndex].FacesOf(page);
                    var available = (faces?.VertexCount ?? 0) - offset;
                    // Covers both a chunk without this page and one fully read. With 100, 0 and 60
                    // vertices, the loop takes 100, skips the second chunk and takes 60. As total
                    // is the sum over the same chunks, chunkIndex cannot run past the end.
                    if (available <= 0)
                    {
                        chunkIndex++;
                        offset = 0;
                        continue;
                    }

                    var take = Math.Min(available, count - written);
                    faces!.Data.AsSpan(offset * BatchMesh.FloatsPerVertex, take * BatchMesh.FloatsPerVertex)
                        .CopyTo(target[(written * BatchMesh.FloatsPerVertex)..]);
                    written += take;
                    offset += take;
                }

                mesh.EndWrite(min, max);
                total -= count;
            }
        }

        // Goes backwards so that removing an entry does not shift those still to be visited. When
        // no chunk has faces, used is 0 and all parts go.
        for (var i = Parts.Count - 1; i >= used; i--)
        {
            Parts[i].Mesh.Dispose();
            Parts.RemoveAt(i);
        }

        Dirty = false;
    }

    /// <summary>
    /// Clearing the list keeps disposed meshes from being drawn or refilled.
    /// </summary>
    public void DisposeParts()
    {
        foreach (var p in Parts)
        {
            p.Mesh.Dispose();
        }

        Parts.Clear();
    }

    /// <summary>
    /// Reuses the mesh at this position even if it served another page, so the page is stored again
    /// with it. Indices must rise by one from 0, since a new mesh is appended at the end.
    /// </summary>
    private BatchMesh MeshAt(int index, PalettePage page)
    {
        if (index < Parts.Count)
        {
            var mesh = Parts[index].Mesh;
            Parts[index] = (page, mesh);
            return mesh;
        }

        var created = new BatchMesh();
        Parts.Add((page, created));
        return created;
    }
}
