using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Convex outlines of UI shapes and their clipping, in a node's local space (canvas units, y down).
/// Every shape here is convex, and so is every half-plane cut of it, so one fan fills it.
/// </summary>
internal static class UiGeometry
{
    public const int MaxCornerSegments = 16;

    /// <summary>Enough room for a rounded rect plus the points that cuts can add.</summary>
    public const int MaxOutlinePoints = (4 * (MaxCornerSegments + 1)) + 8;

    /// <summary>Arc segments per corner for a radius of <paramref name="radiusPixels"/> on screen: smooth, but no more than the eye needs.</summary>
    public static int CornerSegments(float radiusPixels)
    {
        if (!(radiusPixels > 0.5f))
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPixels) * 1.6f), 2, MaxCornerSegments);
    }

    public static float ClampRadius(float radius, Vector2 size)
    {
        if (!(radius > 0f))
        {
            return 0f;
        }

        return MathF.Min(radius, MathF.Max(0f, MathF.Min(size.X, size.Y) * 0.5f));
    }

    /// <summary>
    /// Writes the outline of a rect with round corners, clockwise on screen starting at the left end of
    /// the top-left arc: 4 points for square corners, 4 · (segments + 1) otherwise. With
    /// <paramref name="keepArcs"/> a zero radius still gives 4 · (segments + 1) points (repeated), so two
    /// outlines can be stitched point by point. Returns the count.
    /// </summary>
    public static int RoundedRect(Vector2 min, Vector2 size, float radius, int segments, Span<Vector2> output, bool keepArcs = false)
    {
        var r = ClampRadius(radius, size);
        var max = min + size;
        if (segments <= 0 || (r <= 0f && !keepArcs))
        {
            output[0] = min;
            output[1] = new Vector2(max.X, min.Y);
            output[2] = max;
            output[3] = new Vector2(min.X, max.Y);
            return 4;
        }

        var n = 0;
        n = Arc(new Vector2(min.X + r, min.Y + r), r, MathF.PI, segments, output, n);
        n = Arc(new Vector2(max.X - r, min.Y + r), r, 1.5f * MathF.PI, segments, output, n);
        n = Arc(new Vector2(max.X - r, max.Y - r), r, 0f, segments, output, n);
        n = Arc(new Vector2(min.X + r, max.Y - r), r, 0.5f * MathF.PI, segments, output, n);
        return n;
    }

    /// <summary>
    /// Keeps the part of a convex polygon where <c>dot(p − point, inward) ≥ 0</c>
    /// (Sutherland–Hodgman against one edge). Returns the new point count.
    /// </summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> input, Vector2 point, Vector2 inward, Span<Vector2> output)
    {
        var count = 0;
        if (input.Length == 0)
        {
            return 0;
        }

        var prev = input[^1];
        var prevD = Vector2.Dot(prev - point, inward);
        for (var i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            var curD = Vector2.Dot(cur - point, inward);
            if ((prevD >= 0f) != (curD >= 0f))
            {
                var t = prevD / (prevD - curD);
                output[count++] = prev + ((cur - prev) * t);
            }

            if (curD >= 0f)
            {
                output[count++] = cur;
            }

            prev = cur;
            prevD = curD;
        }

        return count;
    }

    /// <summary>
    /// Direction of a radial fill edge: <paramref name="degrees"/> clockwise on screen from straight up,
    /// measured on the unit square and then stretched to the rect, so 45° always points at a corner.
    /// </summary>
    public static Vector2 RadialDirection(float degrees, Vector2 size)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a) * size.X, -MathF.Cos(a) * size.Y);
    }

    /// <summary>Keeps the wedge swept clockwise from <paramref name="from"/> to <paramref name="to"/> about <paramref name="center"/> (at most half a turn).</summary>
    public static int ClipWedge(ReadOnlySpan<Vector2> input, Vector2 center, Vector2 from, Vector2 to, Span<Vector2> scratch, Span<Vector2> output)
    {
        // cross(from, v) ≥ 0 and cross(v, to) ≥ 0 in a y-down frame: v lies clockwise of from and before to.
        var n = ClipHalfPlane(input, center, new Vector2(-from.Y, from.X), scratch);
        return ClipHalfPlane(scratch[..n], center, new Vector2(to.Y, -to.X), output);
    }

    private static int Arc(Vector2 center, float r, float start, int segments, Span<Vector2> output, int n)
    {
        var step = 0.5f * MathF.PI / segments;
        for (var i = 0; i <= segments; i++)
        {
            var a = start + (step * i);
            output[n++] = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return n;
    }
}
