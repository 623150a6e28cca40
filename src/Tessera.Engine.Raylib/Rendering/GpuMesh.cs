using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The upload of a <see cref="BatchMesh"/>: a vertex array with one interleaved buffer (position,
/// texture coordinate, normal, palette slot) and either the device's shared quad index buffer or indices
/// of its own. The buffer is allocated with room to spare so small rebuilds update it in place.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int RlFloat = 0x1406;
    private const int Stride = BatchMesh.FloatsPerVertex * sizeof(float);

    private GpuMesh()
    {
    }

    public uint Vao { get; private set; }

    public uint Vbo { get; private set; }

    public uint OwnEbo { get; private set; }

    public int CapacityVertices { get; private set; }

    public int UploadedVersion { get; set; } = -1;

    public bool Disposed { get; private set; }

    public static GpuMesh Create(BatchMesh mesh, uint sharedQuadIndices)
    {
        var g = new GpuMesh();
        g.Allocate(mesh, sharedQuadIndices);
        return g;
    }

    /// <summary>Brings the upload up to date with the mesh; true when data was sent.</summary>
    public bool Sync(BatchMesh mesh, uint sharedQuadIndices)
    {
        if (UploadedVersion == mesh.Version)
        {
            return false;
        }

        if (mesh.VertexCount > CapacityVertices || (mesh.Indices is not null) != (OwnEbo != 0) || mesh.Indices is not null)
        {
            Free();
            Allocate(mesh, sharedQuadIndices);
            return true;
        }

        fixed (float* p = mesh.Data)
        {
            Rlgl.UpdateVertexBuffer(Vbo, p, mesh.VertexCount * Stride, 0);
        }

        UploadedVersion = mesh.Version;
        return true;
    }

    public void Dispose()
    {
        Free();
        Disposed = true;
    }

    private void Allocate(BatchMesh mesh, uint sharedQuadIndices)
    {
        // Headroom of a quarter: a chunk that gains a few faces keeps its buffer.
        CapacityVertices = Math.Min(BatchMesh.MaxVertices, Math.Max(4, mesh.VertexCount + (mesh.VertexCount / 4)));
        if (mesh.Indices is not null)
        {
            CapacityVertices = mesh.VertexCount;
        }

        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        var bytes = CapacityVertices * Stride;
        var staging = new float[CapacityVertices * BatchMesh.FloatsPerVertex];
        Array.Copy(mesh.Data, staging, Math.Min(mesh.Data.Length, staging.Length));
        fixed (float* p = staging)
        {
            Vbo = Rlgl.LoadVertexBuffer(p, bytes, true);
        }

        Rlgl.SetVertexAttribute(0, 3, RlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, RlFloat, false, Stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, RlFloat, false, Stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(5, 1, RlFloat, false, Stride, 8 * sizeof(float));
        Rlgl.EnableVertexAttribute(5);
        if (mesh.Indices is { } indices)
        {
            fixed (ushort* ip = indices)
            {
                OwnEbo = Rlgl.LoadVertexBufferElement(ip, indices.Length * sizeof(ushort), false);
            }
        }
        else
        {
            Rlgl.EnableVertexBufferElement(sharedQuadIndices);
        }

        Rlgl.DisableVertexArray();
        UploadedVersion = mesh.Version;
    }

    private void Free()
    {
        if (Vao != 0)
        {
            Rlgl.UnloadVertexArray(Vao);
        }

        if (Vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(Vbo);
        }

        if (OwnEbo != 0)
        {
            Rlgl.UnloadVertexBuffer(OwnEbo);
        }

        Vao = Vbo = OwnEbo = 0;
    }
}
