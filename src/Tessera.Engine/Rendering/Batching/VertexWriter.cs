/*
 * Packs position, normal, texture coordinates and slot into one float array, which Clear keeps
 * allocated for the next fill.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>A growable buffer of interleaved vertices, reused between rebuilds to spare the garbage collector.</summary>
internal sealed class VertexWriter
{
    private float[] _data = new float[BatchMesh.FloatsPerVertex * 256];

    public int VertexCount { get; private set; }

    /// <summary>
    /// A view of the live array: use it before the next Add or Clear, since refilling overwrites it
    /// and growing leaves it on the old array.
    /// </summary>
    public ReadOnlySpan<float> Data => _data.AsSpan(0, VertexCount * BatchMesh.FloatsPerVertex);

    public void Clear() => VertexCount = 0;

    public void Add(Vector3 p, Vector3 n, Vector2 uv, float slot)
    {
        var o = VertexCount * BatchMesh.FloatsPerVertex;
        if (o + BatchMesh.FloatsPerVertex > _data.Length)
        {
            // One doubling is enough: vertex 257 takes the capacity from 256 to 512.
            Array.Resize(ref _data, _data.Length * 2);
        }

        var d = _data;
        d[o] = p.X;
        d[o + 1] = p.Y;
        d[o + 2] = p.Z;
        d[o + 3] = n.X;
        d[o + 4] = n.Y;
        d[o + 5] = n.Z;
        d[o + 6] = uv.X;
        d[o + 7] = uv.Y;
        d[o + 8] = slot;
        VertexCount++;
    }
}
