using System.Buffers;
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// 2D drawing over the 3D view, in window pixels with the origin at the top left. UI widgets draw
/// through this and never call the graphics library themselves; a headless painter records or ignores.
/// </summary>
/// <remarks>
/// A painter may offer offscreen layers (<see cref="CreateLayer"/>): pictures the interface draws a part
/// of itself into once and then composes, one textured quad a frame, for as long as that part would
/// draw the same. Where drawing is cheap, or a painter has none, <see cref="CreateLayer"/> gives null
/// and everything is drawn directly.
/// </remarks>
public interface IUiPainter
{
    /// <summary>Triangles (every three vertices one triangle), textured when <paramref name="texture"/> is set.</summary>
    void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices);

    /// <summary>
    /// Triangles in their vertex colours with <paramref name="overlay"/> laid over them in the same pass:
    /// at each pixel the colour of <paramref name="tint"/> covers the vertex colour by the overlay's alpha
    /// there × the tint's alpha; the vertex alpha stays the result's alpha. The vertices' texture
    /// coordinates sample the overlay. The same picture as the triangles drawn plain and then again
    /// with the overlay in the tint's colour, which is what a painter without a pass of its own for it does.
    /// </summary>
    void DrawOverlaid(ReadOnlySpan<Vertex2D> vertices, ITexture overlay, Color tint)
    {
        DrawTriangles(null, vertices);
        var tinted = ArrayPool<Vertex2D>.Shared.Rent(vertices.Length);
        try
        {
            for (var i = 0; i < vertices.Length; i++)
            {
                tinted[i] = vertices[i] with { Color = tint };
            }

            DrawTriangles(overlay, tinted.AsSpan(0, vertices.Length));
        }
        finally
        {
            ArrayPool<Vertex2D>.Shared.Return(tinted);
        }
    }

    /// <summary>A filled rectangle, with rounded corners when <paramref name="cornerRadius"/> is above 0.</summary>
    void FillRect(RectF rect, Color color, float cornerRadius = 0f);

    /// <summary>One line of text with its top left at <paramref name="position"/>, <paramref name="size"/> pixels tall.</summary>
    void DrawText(IFontFace font, string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(IFontFace font, string text, float size);

    /// <summary>Restricts drawing to <paramref name="rect"/> (intersected with any clip already pushed).</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>Whether <see cref="CreateLayer"/> can give layers at all.</summary>
    bool HasLayers => false;

    /// <summary>
    /// A transparent offscreen picture of <paramref name="width"/> × <paramref name="height"/> pixels to
    /// draw into with <see cref="BeginLayer"/>, or null where this painter draws everything directly.
    /// Free it with <see cref="ReleaseLayer"/>.
    /// </summary>
    ITexture? CreateLayer(int width, int height) => null;

    void ReleaseLayer(ITexture layer)
    {
    }

    /// <summary>
    /// Clears <paramref name="layer"/> to transparent and sends the drawing calls that follow, up to
    /// <see cref="EndLayer"/>, into it instead of the window: window pixel (x, y) lands on its pixel
    /// (x, y) − <paramref name="origin"/> (whole pixels). Clips pushed outside do not apply inside;
    /// the layer keeps what is drawn premultiplied by its alpha, for <see cref="ComposeLayer"/>.
    /// </summary>
    void BeginLayer(ITexture layer, Vector2 origin)
    {
    }

    /// <summary>Back to drawing into the window, under the clips pushed before <see cref="BeginLayer"/>.</summary>
    void EndLayer()
    {
    }

    /// <summary>
    /// Draws <paramref name="layer"/> with its top left at window pixel <paramref name="origin"/>,
    /// pixel for pixel, over what is there: the same picture as drawing its content there directly.
    /// </summary>
    void ComposeLayer(ITexture layer, Vector2 origin)
    {
    }
}
