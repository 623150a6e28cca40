using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// 2D drawing over the 3D view, in window pixels with the origin at the top left. UI widgets draw
/// through this and never call the graphics library themselves; a headless painter records or ignores.
/// </summary>
public interface IUiPainter
{
    /// <summary>Triangles (every three vertices one triangle), textured when <paramref name="texture"/> is set.</summary>
    void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices);

    /// <summary>A filled rectangle, with rounded corners when <paramref name="cornerRadius"/> is above 0.</summary>
    void FillRect(RectF rect, Color color, float cornerRadius = 0f);

    /// <summary>One line of text with its top left at <paramref name="position"/>, <paramref name="size"/> pixels tall.</summary>
    void DrawText(IFontFace font, string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(IFontFace font, string text, float size);

    /// <summary>Restricts drawing to <paramref name="rect"/> (intersected with any clip already pushed).</summary>
    void PushClip(RectF rect);

    void PopClip();
}
