using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Vertex data of one draw call, kept on the CPU so it can be patched, and uploaded by the device when
/// <see cref="Version"/> moves. Each vertex is <see cref="FloatsPerVertex"/> floats: position (3), normal
/// (3), texture coordinate (2) and palette slot (1). Without <see cref="Indices"/> the vertices are quads
/// (four per face) drawn with the device's shared quad index pattern. Graphics libraries with 16-bit
/// indices take at most <see cref="MaxVertices"/> vertices per mesh: builders split above that.
/// </summary>
public sealed class BatchMesh : IDisposable
{
    public const int FloatsPerVertex = 9;

    /// <summary>The largest multiple of 4 that 16-bit indices can address.</summary>
    public const int MaxVertices = 65532;

    public const int MaxQuads = MaxVertices / 4;

    public float[] Data { get; private set; } = Array.Empty<float>();

    public int VertexCount { get; private set; }

    /// <summary>Triangle indices, or null for quad-ordered vertices.</summary>
    public ushort[]? Indices { get; private set; }

    public int IndexCount => Indices?.Length ?? (VertexCount / 4 * 6);

    public int TriangleCount => IndexCount / 3;

    /// <summary>Moves on every change of the vertex data.</summary>
    public int Version { get; private set; }

    /// <summary>Bounds of the vertex positions in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>The device's upload of this mesh; disposed with the mesh.</summary>
    public IDisposable? DeviceData { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Replaces the vertices with the first <paramref name="vertexCount"/> of <paramref name="data"/> (copied).</summary>
    public void SetVertices(ReadOnlySpan<float> data, int vertexCount, ushort[]? indices = null)
    {
        if (vertexCount > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(vertexCount), $"{vertexCount} vertices exceed the {MaxVertices} a mesh can index");
        }

        var floats = vertexCount * FloatsPerVertex;
        if (Data.Length < floats || Data.Length > floats * 4)
        {
            Data = new float[floats];
        }

        data[..floats].CopyTo(Data);
        VertexCount = vertexCount;
        Indices = indices;
        RecomputeBounds();
        Version++;
    }

    /// <summary>Room for <paramref name="vertexCount"/> quad-ordered vertices to be written in place; finish with <see cref="EndWrite"/>.</summary>
    public Span<float> BeginWrite(int vertexCount)
    {
        if (vertexCount > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(vertexCount), $"{vertexCount} vertices exceed the {MaxVertices} a mesh can index");
        }

        var floats = vertexCount * FloatsPerVertex;
        if (Data.Length < floats || Data.Length > floats * 4)
        {
            Data = new float[floats];
        }

        VertexCount = vertexCount;
        Indices = null;
        return Data.AsSpan(0, floats);
    }

    /// <summary>Ends a write begun with <see cref="BeginWrite"/>, with bounds the writer knows.</summary>
    public void EndWrite(Vector3 boundsMin, Vector3 boundsMax)
    {
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        Version++;
    }

    /// <summary>Call after writing into <see cref="Data"/> in place.</summary>
    public void MarkChanged(bool boundsMoved)
    {
        if (boundsMoved)
        {
            RecomputeBounds();
        }

        Version++;
    }

    public void Dispose()
    {
        DeviceData?.Dispose();
        DeviceData = null;
        IsDisposed = true;
    }

    private void RecomputeBounds()
    {
        if (VertexCount == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var d = Data;
        for (var i = 0; i < VertexCount * FloatsPerVertex; i += FloatsPerVertex)
        {
            var p = new Vector3(d[i], d[i + 1], d[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
