using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A soft drop shadow under the rect of the object it sits on, following the corner radius of the
/// <see cref="Image"/> there: solid in the middle, fading to nothing over <see cref="Softness"/>
/// canvas units around the edge. It is drawn before the object's own graphics and follows the full
/// rect (not an image's fill).
/// </summary>
public sealed class Shadow : Component
{
    public Color Color { get; set; } = UiStyle.ShadowColor;

    /// <summary>Offset from the rect in canvas units; positive y is down.</summary>
    public Vector2 Offset { get; set; } = new(0f, 10f);

    /// <summary>Width of the fading edge in canvas units.</summary>
    public float Softness { get; set; } = 28f;

    /// <summary>Grows (or with a negative value shrinks) the shadow's rect on every side, in canvas units.</summary>
    public float Spread { get; set; }

    internal void Draw(UiDrawContext ctx, in UiFrame frame, float alpha)
    {
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }

        var image = GetComponent<Image>();
        var min = frame.Min;
        var size = frame.Size;
        if (image is not null)
        {
            image.DrawRect(frame, out min, out size);
        }

        min += Offset - new Vector2(Spread);
        size += new Vector2(2f * Spread);
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var soft = MathF.Max(0f, Softness);
        var half = MathF.Min(soft * 0.5f, MathF.Min(size.X, size.Y) * 0.5f);
        var radius = UiGeometry.ClampRadius(image?.CornerRadius ?? 0f, size);

        // Inner and outer outlines get the same number of points so that point i of one faces point i of the other.
        var segments = Math.Max(UiGeometry.CornerSegments((radius + (soft * 0.5f)) * frame.MaxAxisScale), 3);
        var inner = ctx.OutlineA;
        var outer = ctx.OutlineB;
        var innerSize = size - new Vector2(2f * half);
        var count = UiGeometry.RoundedRect(min + new Vector2(half), innerSize, radius - half, segments, inner, keepArcs: true);
        UiGeometry.RoundedRect(min - new Vector2(soft * 0.5f), size + new Vector2(soft), radius + (soft * 0.5f), segments, outer, keepArcs: true);

        var solid = new FlatShade(color);
        if (innerSize.X > 0f && innerSize.Y > 0f)
        {
            ctx.FillConvex(null, inner.AsSpan(0, count), frame, ref solid);
        }

        if (soft <= 0f)
        {
            return;
        }

        var clear = color with { A = 0f };
        var span = ctx.Reserve(null, count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = new Vertex2D(frame.ToScreenPoint(inner[i]), Vector2.Zero, color);
            var b = new Vertex2D(frame.ToScreenPoint(inner[j]), Vector2.Zero, color);
            var c = new Vertex2D(frame.ToScreenPoint(outer[j]), Vector2.Zero, clear);
            var d = new Vertex2D(frame.ToScreenPoint(outer[i]), Vector2.Zero, clear);
            var k = i * 6;
            span[k] = a;
            span[k + 1] = b;
            span[k + 2] = c;
            span[k + 3] = a;
            span[k + 4] = c;
            span[k + 5] = d;
        }
    }

    private readonly struct FlatShade : IUiVertexShade
    {
        private readonly Color _color;

        public FlatShade(Color color)
        {
            _color = color;
        }

        public void Shade(Vector2 local, out Vector2 uv, out Color color)
        {
            uv = Vector2.Zero;
            color = _color;
        }
    }
}
