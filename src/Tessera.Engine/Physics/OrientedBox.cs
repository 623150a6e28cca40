using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A box after an affine map: a centre and three half-edge vectors. Under a parent with non-uniform
/// scale and rotation the edges need not be at right angles, so the overlap test treats the box as a
/// parallelepiped, which is exact for both cases.
/// </summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 E0;
    public readonly Vector3 E1;
    public readonly Vector3 E2;

    public OrientedBox(Vector3 center, Vector3 e0, Vector3 e1, Vector3 e2)
    {
        Center = center;
        E0 = e0;
        E1 = e1;
        E2 = e2;
    }

    /// <summary>The box (centre, full size) in the frame that <paramref name="toTarget"/> maps into the target frame.</summary>
    public static OrientedBox From(Matrix4x4 toTarget, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        return new OrientedBox(
            Vector3.Transform(center, toTarget),
            new Vector3(toTarget.M11, toTarget.M12, toTarget.M13) * h.X,
            new Vector3(toTarget.M21, toTarget.M22, toTarget.M23) * h.Y,
            new Vector3(toTarget.M31, toTarget.M32, toTarget.M33) * h.Z);
    }

    /// <summary>Half the extent of the box's bounding box along each axis of its frame.</summary>
    public Vector3 HalfExtent => Vector3.Abs(E0) + Vector3.Abs(E1) + Vector3.Abs(E2);

    /// <summary>
    /// True when the two boxes overlap or lie closer than <paramref name="tolerance"/>, by the separating
    /// axis test: face normals of both, the pairwise edge crosses, and the frame axes (which keep flat or
    /// empty boxes honest, whose own normals vanish).
    /// </summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b, float tolerance)
    {
        var t = b.Center - a.Center;
        return !(Separates(Vector3.UnitX, a, b, t, tolerance) || Separates(Vector3.UnitY, a, b, t, tolerance) ||
                 Separates(Vector3.UnitZ, a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E1, a.E2), a, b, t, tolerance) || Separates(Vector3.Cross(a.E2, a.E0), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E0, a.E1), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(b.E1, b.E2), a, b, t, tolerance) || Separates(Vector3.Cross(b.E2, b.E0), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(b.E0, b.E1), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E0, b.E0), a, b, t, tolerance) || Separates(Vector3.Cross(a.E0, b.E1), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E0, b.E2), a, b, t, tolerance) || Separates(Vector3.Cross(a.E1, b.E0), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E1, b.E1), a, b, t, tolerance) || Separates(Vector3.Cross(a.E1, b.E2), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E2, b.E0), a, b, t, tolerance) || Separates(Vector3.Cross(a.E2, b.E1), a, b, t, tolerance) ||
                 Separates(Vector3.Cross(a.E2, b.E2), a, b, t, tolerance));
    }

    private static bool Separates(Vector3 axis, in OrientedBox a, in OrientedBox b, Vector3 t, float tolerance)
    {
        var length = axis.Length();
        if (length < 1e-12f)
        {
            // Parallel edges give no axis of their own; the face normals already cover that case.
            return false;
        }

        axis /= length;
        var ra = MathF.Abs(Vector3.Dot(a.E0, axis)) + MathF.Abs(Vector3.Dot(a.E1, axis)) + MathF.Abs(Vector3.Dot(a.E2, axis));
        var rb = MathF.Abs(Vector3.Dot(b.E0, axis)) + MathF.Abs(Vector3.Dot(b.E1, axis)) + MathF.Abs(Vector3.Dot(b.E2, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + tolerance;
    }
}
