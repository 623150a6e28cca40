using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// A painter with offscreen layers: keeps what reaches the window and, apart, what is drawn into each
/// layer, and every layer composed, so a test can see which path a frame took and what a picture holds.
/// </summary>
internal sealed class LayerPainter : IUiPainter
{
    private readonly Dictionary<ITexture, List<PainterCall>> _contents = new(ReferenceEqualityComparer.Instance);
    private List<PainterCall> _target;

    public LayerPainter()
    {
        _target = Window;
    }

    /// <summary>The calls made on the window since the last <see cref="NextFrame"/>.</summary>
    public List<PainterCall> Window { get; } = new();

    /// <summary>The layers composed since the last <see cref="NextFrame"/>, with where.</summary>
    public List<(ITexture Layer, Vector2 Origin)> Composed { get; } = new();

    public List<ITexture> Live { get; } = new();

    public int Created { get; private set; }

    public bool HasLayers => true;

    /// <summary>What was last drawn into <paramref name="layer"/>.</summary>
    public IReadOnlyList<PainterCall> Content(ITexture layer) => _contents[layer];

    public void NextFrame()
    {
        Window.Clear();
        Composed.Clear();
    }

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices) =>
        _target.Add(new PainterCall(PainterCallKind.Triangles) { Texture = texture, Vertices = vertices.ToArray() });

    public void DrawOverlaid(ReadOnlySpan<Vertex2D> vertices, ITexture overlay, Color tint) =>
        _target.Add(new PainterCall(PainterCallKind.Overlaid) { Texture = overlay, Vertices = vertices.ToArray(), Color = tint });

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) =>
        _target.Add(new PainterCall(PainterCallKind.Rect) { Rect = rect, Color = color });

    public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color) =>
        _target.Add(new PainterCall(PainterCallKind.Text) { Font = font, Text = text, Position = position, Size = size, Color = color });

    public Vector2 MeasureText(IFontFace font, string text, float size) => new(text.Length * size * FakeFont.GlyphWidth, size);

    public void PushClip(RectF rect) => _target.Add(new PainterCall(PainterCallKind.PushClip) { Rect = rect });

    public void PopClip() => _target.Add(new PainterCall(PainterCallKind.PopClip));

    public ITexture? CreateLayer(int width, int height)
    {
        var layer = new FakeTexture(width, height);
        Created++;
        Live.Add(layer);
        return layer;
    }

    public void ReleaseLayer(ITexture layer) => Live.Remove(layer);

    public void BeginLayer(ITexture layer, Vector2 origin)
    {
        Assert.Contains(layer, Live);
        _target = _contents[layer] = new List<PainterCall>();
    }

    public void EndLayer() => _target = Window;

    public void ComposeLayer(ITexture layer, Vector2 origin)
    {
        Assert.Contains(layer, Live);
        Composed.Add((layer, origin));
    }
}
