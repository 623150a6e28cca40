using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Counts what the interface draws and keeps the texts, so tests can see what a screen shows. Text is
/// measured as 0.5 em per character and one em per line: approximate, but the same on every machine.
/// </summary>
public sealed class HeadlessPainter : IUiPainter
{
    private readonly Stack<RectF> _clips = new();

    public int Triangles { get; private set; }

    public int Rects { get; private set; }

    /// <summary>Texts drawn since the last <see cref="Reset"/>, in order.</summary>
    public List<string> Texts { get; } = new();

    public int ClipDepth => _clips.Count;

    public RectF? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    public void Reset()
    {
        Triangles = 0;
        Rects = 0;
        Texts.Clear();
        _clips.Clear();
    }

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices) => Triangles += vertices.Length / 3;

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) => Rects++;

    public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color) => Texts.Add(text);

    public Vector2 MeasureText(IFontFace font, string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0f, size);
        }

        var lines = text.Split('\n');
        var longest = lines.Max(l => l.Length);
        return new Vector2(longest * size * 0.5f, lines.Length * size);
    }

    public void PushClip(RectF rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }
}
