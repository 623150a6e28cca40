using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Projection maths shared by the devices and the tests: the same numbers that <see cref="Camera"/>
/// uses for picking, written as a matrix in the row-vector convention (clip = view point · matrix).
/// </summary>
public static class ClipSpace
{
    /// <summary>
    /// Perspective from the left-handed view space to clip space with depth in [−1, 1] after the divide
    /// (near → −1, far → 1). The usual right-handed projection of the graphics library mirrors z; this
    /// one does not need to, because the view space already looks along +z.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathF.PI / 360f);
        var a = aspect <= 0f ? 1f : aspect;
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>Window pixel (origin top left) and view depth of a world point, as the device would draw it.</summary>
    public static Vector3 ToScreen(Vector3 world, in ViewSetup view)
    {
        var viewPoint = Vector3.Transform(world, view.View);
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        var r = view.ViewportPixels;
        return new Vector3(r.X + ((ndcX + 1f) * 0.5f * r.Width), r.Y + ((1f - ndcY) * 0.5f * r.Height), viewPoint.Z);
    }

    /// <summary>False when a sphere lies wholly outside the view frustum of <paramref name="viewProjection"/>.</summary>
    public static bool SphereVisible(in Matrix4x4 viewProjection, Vector3 centre, float radius)
    {
        // Frustum planes from the columns of the row-vector matrix (Gribb and Hartmann).
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var p = new Vector4(centre, 1f);
        return Inside(c4 + c1, p, radius) && Inside(c4 - c1, p, radius) && Inside(c4 + c2, p, radius) &&
               Inside(c4 - c2, p, radius) && Inside(c4 + c3, p, radius) && Inside(c4 - c3, p, radius);
    }

    private static bool Inside(Vector4 plane, Vector4 p, float radius)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return n < 1e-12f || Vector4.Dot(plane, p) / n >= -radius;
    }
}
