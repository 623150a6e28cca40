/*
 * Lets tests inspect what a UI drawing pass asked for without rendering anything. The drawing and
 * clip methods each append one PainterCall to the shared Calls list, and the queries filter that
 * list when they are read, so a result covers what has been recorded up to then. The painter
 * itself never empties the list.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>Keeps every painter call of a UI drawing pass, in order, with copies of the vertices.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public List<PainterCall> Calls { get; } = new();

    /// <summary>
    /// Call order and vertex order are kept, so consecutive groups of three still form the
    /// triangles as drawn.
    /// </summary>
    public IEnumerable<Vertex2D> Vertices => Calls.Where(c => c.Kind == PainterCallKind.Triangles).SelectMany(c => c.Vertices);

    public IEnumerable<PainterCall> Texts => Calls.Where(c => c.Kind == PainterCallKind.Text);

    /// <summary>
    /// A span cannot be stored beyond the call, so the vertices are copied into an array.
    /// </summary>
    public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices) =>
        Calls.Add(new PainterCall(PainterCallKind.Triangles) { Texture = texture, Vertices = vertices.ToArray() });

    /// <summary>
    /// The corner radius is not recorded.
    /// </summary>
    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) =>
        Calls.Add(new PainterCall(PainterCallKind.Rect) { Rect = rect, Color = color });

    public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color) =>
        Calls.Add(new PainterCall(PainterCallKind.Text) { Font = font, Text = text, Position = position, Size = size, Color = color });

    /// <summary>
    /// Width grows only with the character count and height is one font size: 4 characters at size
    /// 10 measure 40 glyph widths by 10.
    /// </summary>
    public Vector2 MeasureText(IFontFace font, string text, float size) => new(text.Length * size * FakeFont.GlyphWidth, size);

    public void PushClip(RectF rect) => Calls.Add(new PainterCall(PainterCallKind.PushClip) { Rect = rect });

    public void PopClip() => Calls.Add(new PainterCall(PainterCallKind.PopClip));

    /// <summary>Bounds of the vertices of one colour (shapes in tests are told apart by colour).</summary>
    public RectF BoundsOf(Color color)
    {
        var points = Vertices.Where(v => v.Color.ApproximatelyEquals(color)).Select(v => v.Position).ToList();
        // Min and Max throw on an empty sequence, so a colour that was not drawn fails here first.
        Assert.NotEmpty(points);
        return Bounds(points);
    }

    public static RectF Bounds(IReadOnlyCollection<Vector2> points)
    {
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Summed area of the triangles, in square pixels.</summary>
    public float Area()
    {
        var v = Vertices.ToArray();
        var area = 0f;
        // Vertices are taken in threes; one or two left over are ignored.
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            // Half the cross product of two edges, made positive so that winding does not matter:
            // (0, 0), (4, 0), (0, 3) gives 12 · 0.5 = 6. Overlapping triangles count twice.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }
}
