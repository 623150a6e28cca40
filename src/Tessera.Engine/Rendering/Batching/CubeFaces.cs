using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The six faces of the unit cube centred on the origin. Each face winds counter-clockwise as a viewer in
/// front of it sees it, which stays counter-clockwise on screen (the graphics library's default front
/// face) because the projection keeps the left-handed view frame's x right and y up. Texture coordinates put the top of a picture towards +y on the side faces and towards +z
/// on the top and bottom faces, so a number reads upright from the usual viewpoints.
/// </summary>
internal static class CubeFaces
{
    /// <summary>Face order: +x, −x, +y, −y, +z, −z.</summary>
    public static readonly Vector3[] Normals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>Cell offsets of the neighbour that hides each face.</summary>
    public static readonly (int X, int Y, int Z)[] Neighbour =
    {
        (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1),
    };

    /// <summary>Corners per face (4 each) in drawing order, with their texture coordinates.</summary>
    public static readonly Vector3[] Corners;

    public static readonly Vector2[] Uvs;

    static CubeFaces()
    {
        Corners = new Vector3[24];
        Uvs = new Vector2[24];
        for (var f = 0; f < 6; f++)
        {
            var n = Normals[f];
            // (right, up) as seen by a viewer in front of the face, looking at it.
            var (right, up) = f switch
            {
                0 => (Vector3.UnitZ, Vector3.UnitY),
                1 => (-Vector3.UnitZ, Vector3.UnitY),
                2 => (Vector3.UnitX, Vector3.UnitZ),
                3 => (Vector3.UnitX, -Vector3.UnitZ),
                4 => (-Vector3.UnitX, Vector3.UnitY),
                _ => (Vector3.UnitX, Vector3.UnitY),
            };
            var c = n * 0.5f;
            var r = right * 0.5f;
            var u = up * 0.5f;
            // Top-left, bottom-left, bottom-right, top-right as the viewer sees them: counter-clockwise.
            Corners[(f * 4) + 0] = c - r + u;
            Corners[(f * 4) + 1] = c - r - u;
            Corners[(f * 4) + 2] = c + r - u;
            Corners[(f * 4) + 3] = c + r + u;
            Uvs[(f * 4) + 0] = new Vector2(0f, 0f);
            Uvs[(f * 4) + 1] = new Vector2(0f, 1f);
            Uvs[(f * 4) + 2] = new Vector2(1f, 1f);
            Uvs[(f * 4) + 3] = new Vector2(1f, 0f);
        }
    }

    /// <summary>Appends face <paramref name="face"/> of a unit cube centred at <paramref name="centre"/>.</summary>
    public static void Emit(VertexWriter writer, int face, Vector3 centre, float slot)
    {
        var n = Normals[face];
        for (var k = 0; k < 4; k++)
        {
            var i = (face * 4) + k;
            writer.Add(centre + Corners[i], n, Uvs[i], slot);
        }
    }

    /// <summary>Writes the 24 vertices of a whole cube transformed by <paramref name="m"/> at vertex <paramref name="at"/>.</summary>
    public static void WriteTransformed(Span<float> data, int at, in Matrix4x4 m, in Matrix4x4 normalMatrix, float slot)
    {
        var o = at * BatchMesh.FloatsPerVertex;
        for (var i = 0; i < 24; i++)
        {
            var p = Vector3.Transform(Corners[i], m);
            var n = Vector3.Normalize(Vector3.TransformNormal(Normals[i / 4], normalMatrix));
            var uv = Uvs[i];
            data[o] = p.X;
            data[o + 1] = p.Y;
            data[o + 2] = p.Z;
            data[o + 3] = n.X;
            data[o + 4] = n.Y;
            data[o + 5] = n.Z;
            data[o + 6] = uv.X;
            data[o + 7] = uv.Y;
            data[o + 8] = slot;
            o += BatchMesh.FloatsPerVertex;
        }
    }
}
