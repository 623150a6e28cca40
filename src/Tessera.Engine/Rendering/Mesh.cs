using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A fixed triangle mesh for <see cref="MeshRenderer"/> (positions, normals, texture coordinates and
/// triangle indices, counter-clockwise on screen for front faces). Built once; draw it as often as needed.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<ushort> indices)
    {
        if (positions.Length != normals.Length || positions.Length != uvs.Length)
        {
            throw new ArgumentException("positions, normals and uvs must have one entry per vertex");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in threes");
        }

        Name = name;
        var data = new float[positions.Length * BatchMesh.FloatsPerVertex];
        for (var i = 0; i < positions.Length; i++)
        {
            var o = i * BatchMesh.FloatsPerVertex;
            data[o] = positions[i].X;
            data[o + 1] = positions[i].Y;
            data[o + 2] = positions[i].Z;
            data[o + 3] = normals[i].X;
            data[o + 4] = normals[i].Y;
            data[o + 5] = normals[i].Z;
            data[o + 6] = uvs[i].X;
            data[o + 7] = uvs[i].Y;
        }

        Data = new BatchMesh();
        Data.SetVertices(data, positions.Length, indices.ToArray());
    }

    public string Name { get; }

    public int VertexCount => Data.VertexCount;

    public int TriangleCount => Data.TriangleCount;

    internal BatchMesh Data { get; }

    /// <summary>The unit cube centred on the origin, with the same faces as batched cubes.</summary>
    public static Mesh CreateCube()
    {
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new ushort[36];
        for (var i = 0; i < 24; i++)
        {
            positions[i] = CubeFaces.Corners[i];
            normals[i] = CubeFaces.Normals[i / 4];
            uvs[i] = CubeFaces.Uvs[i];
        }

        for (var f = 0; f < 6; f++)
        {
            var b = (ushort)(f * 4);
            indices[(f * 6) + 0] = b;
            indices[(f * 6) + 1] = (ushort)(b + 1);
            indices[(f * 6) + 2] = (ushort)(b + 2);
            indices[(f * 6) + 3] = b;
            indices[(f * 6) + 4] = (ushort)(b + 2);
            indices[(f * 6) + 5] = (ushort)(b + 3);
        }

        return new Mesh("Cube", positions, normals, uvs, indices);
    }

    /// <summary>A unit square in the xy plane facing −z (towards a camera looking along +z), picture upright.</summary>
    public static Mesh CreateQuad()
    {
        var n = -Vector3.UnitZ;
        return new Mesh(
            "Quad",
            new[] { new Vector3(-0.5f, 0.5f, 0f), new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
            new[] { n, n, n, n },
            new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
            new ushort[] { 0, 1, 2, 0, 2, 3 });
    }
}
