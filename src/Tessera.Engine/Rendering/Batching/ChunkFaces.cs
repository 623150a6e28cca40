namespace Tessera.Engine;

/// <summary>The exposed faces of one chunk that use one palette page: quad-ordered vertices on the CPU.</summary>
internal sealed class ChunkFaces
{
    public ChunkFaces(PalettePage page)
    {
        Page = page;
    }

    public PalettePage Page { get; set; }

    public float[] Data { get; private set; } = Array.Empty<float>();

    public int VertexCount { get; private set; }

    public void Set(ReadOnlySpan<float> data, int vertexCount)
    {
        var floats = vertexCount * BatchMesh.FloatsPerVertex;
        if (Data.Length < floats || Data.Length > floats * 4)
        {
            Data = new float[floats];
        }

        data[..floats].CopyTo(Data);
        VertexCount = vertexCount;
    }
}
