using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One drawing pass over the UI: collects triangles that share a texture (and overlay tint) into one
/// painter call and flushes them before text, clip changes and texture switches so that drawing order
/// is kept. While a <see cref="CachedLayer"/> records its subtree, the calls go to its recording instead
/// of the window's painter. The vertex buffer and outline scratch arrays live as long as the UI system,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed class UiDrawContext
{
    private Vertex2D[] _vertices = new Vertex2D[1024];
    private int _count;
    private ITexture? _texture;
    private Color? _overlay;
    private IUiPainter? _window;

    public UiDrawContext(Log log)
    {
        Log = log;
    }

    public Log Log { get; }

    public IUiPainter Painter { get; private set; } = null!;

    public Runtime? Runtime { get; private set; }

    public Vector2[] OutlineA { get; } = new Vector2[UiGeometry.MaxOutlinePoints];

    public Vector2[] OutlineB { get; } = new Vector2[UiGeometry.MaxOutlinePoints];

    public Vector2[] OutlineC { get; } = new Vector2[UiGeometry.MaxOutlinePoints];

    /// <summary>Painter calls made in the last pass (triangle batches, text lines, rects).</summary>
    public int DrawCalls { get; private set; }

    public int VertexCount { get; private set; }

    /// <summary>Whether <see cref="BeginRecording"/> has sent the calls to a recording.</summary>
    public bool Recording => _window is not null;

    public void Begin(IUiPainter painter, Runtime? runtime)
    {
        Painter = painter;
        Runtime = runtime;
        _window = null;
        _count = 0;
        _texture = null;
        _overlay = null;
        DrawCalls = 0;
        VertexCount = 0;
    }

    /// <summary>Sends the calls that follow to <paramref name="recording"/>, up to <see cref="EndRecording"/>.</summary>
    public void BeginRecording(UiRecording recording)
    {
        Flush();
        _window = Painter;
        Painter = recording;
    }

    /// <summary>Back to the window's painter, which the recording's calls are then drawn on.</summary>
    public IUiPainter EndRecording()
    {
        Flush();
        Painter = _window!;
        _window = null;
        return Painter;
    }

    /// <summary>
    /// Room for <paramref name="vertexCount"/> more vertices drawn with <paramref name="texture"/>; fill
    /// all of it. With <paramref name="overlay"/> the texture is laid over the vertex colours in that
    /// tint instead of multiplied in (see <see cref="IUiPainter.DrawOverlaid"/>).
    /// </summary>
    public Span<Vertex2D> Reserve(ITexture? texture, int vertexCount, Color? overlay = null)
    {
        if (texture is null)
        {
            overlay = null;
        }

        if (_count > 0 && (!ReferenceEquals(texture, _texture) || overlay != _overlay))
        {
            Flush();
        }

        _texture = texture;
        _overlay = overlay;
        if (_count + vertexCount > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + vertexCount));
        }

        var span = _vertices.AsSpan(_count, vertexCount);
        _count += vertexCount;
        VertexCount += vertexCount;
        return span;
    }

    /// <summary>
    /// Fills a convex outline given in local space, each point placed on screen by
    /// <paramref name="frame"/> and coloured by <paramref name="shade"/>: one fan from the first point,
    /// or with <paramref name="fromCentre"/> a fan from the outline's centroid, which keeps a colour
    /// blend across four corners free of the diagonal seam two triangles would show.
    /// </summary>
    public void FillConvex<TShade>(ITexture? texture, ReadOnlySpan<Vector2> outline, in UiFrame frame, ref TShade shade, bool fromCentre = false, Color? overlay = null)
        where TShade : struct, IUiVertexShade
    {
        if (outline.Length < 3)
        {
            return;
        }

        if (fromCentre)
        {
            FillFromCentre(texture, outline, frame, ref shade, overlay);
            return;
        }

        var triangles = outline.Length - 2;
        var span = Reserve(texture, triangles * 3, overlay);
        var first = MakeVertex(outline[0], frame, ref shade);
        var prev = MakeVertex(outline[1], frame, ref shade);
        for (var i = 0; i < triangles; i++)
        {
            var next = MakeVertex(outline[i + 2], frame, ref shade);

            // Outlines run clockwise on screen; triangles go out counter-clockwise, the way the graphics library winds its own shapes.
            span[(i * 3) + 0] = first;
            span[(i * 3) + 1] = next;
            span[(i * 3) + 2] = prev;
            prev = next;
        }
    }

    public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color)
    {
        Flush();
        Painter.DrawText(font, text, position, size, color);
        DrawCalls++;
    }

    public Vector2 MeasureText(IFontFace font, string text, float size) => Painter.MeasureText(font, text, size);

    public void PushClip(RectF rect)
    {
        Flush();
        Painter.PushClip(rect);
    }

    public void PopClip()
    {
        Flush();
        Painter.PopClip();
    }

    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        if (_overlay is { } tint)
        {
            Painter.DrawOverlaid(_vertices.AsSpan(0, _count), _texture!, tint);
        }
        else
        {
            Painter.DrawTriangles(_texture, _vertices.AsSpan(0, _count));
        }

        DrawCalls++;
        _count = 0;
    }

    private void FillFromCentre<TShade>(ITexture? texture, ReadOnlySpan<Vector2> outline, in UiFrame frame, ref TShade shade, Color? overlay)
        where TShade : struct, IUiVertexShade
    {
        var sum = Vector2.Zero;
        foreach (var p in outline)
        {
            sum += p;
        }

        var centre = MakeVertex(sum / outline.Length, frame, ref shade);
        var span = Reserve(texture, outline.Length * 3, overlay);
        var first = MakeVertex(outline[0], frame, ref shade);
        var prev = first;
        for (var i = 0; i < outline.Length; i++)
        {
            var next = i + 1 < outline.Length ? MakeVertex(outline[i + 1], frame, ref shade) : first;
            span[(i * 3) + 0] = centre;
            span[(i * 3) + 1] = next;
            span[(i * 3) + 2] = prev;
            prev = next;
        }
    }

    private static Vertex2D MakeVertex<TShade>(Vector2 local, in UiFrame frame, ref TShade shade)
        where TShade : struct, IUiVertexShade
    {
        shade.Shade(local, out var uv, out var color);
        return new Vertex2D(frame.ToScreenPoint(local), uv, color);
    }
}
