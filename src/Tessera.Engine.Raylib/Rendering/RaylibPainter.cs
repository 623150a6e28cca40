using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The interface painter on the library's 2D batch: framebuffer pixels, origin top left. Clipping uses
/// the scissor test, intersected down the stack of pushed rectangles; it is set on the batch directly,
/// since the library's own scissor call scales by the display's content scale on a high-density
/// display, and everything here is already in framebuffer pixels.
/// </summary>
internal sealed class RaylibPainter : IUiPainter
{
    private const int RlTriangles = 0x0004;
    private readonly Stack<RectF> _clips = new();
    private readonly RaylibFont _bitmap;

    public RaylibPainter(RaylibFont bitmap)
    {
        _bitmap = bitmap;
    }

    public void Reset()
    {
        _clips.Clear();
        EndClip();
    }

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        var textured = texture is RaylibTexture { Released: false };
        var id = textured ? ((RaylibTexture)texture!).Texture.Id : Rlgl.GetTextureIdDefault();
        var count = vertices.Length - (vertices.Length % 3);
        if (textured)
        {
            // The immediate batch keeps one texture per entry and resets it to the default one when the
            // drawing mode changes, so a picture's triangles get a batch of their own.
            Rlgl.DrawRenderBatchActive();
        }

        // Stay well inside the batch's vertex budget: it flushes between these pieces if needed.
        const int piece = 3 * 1024;
        for (var start = 0; start < count; start += piece)
        {
            var n = Math.Min(piece, count - start);
            Rlgl.CheckRenderBatchLimit(n);
            if (textured)
            {
                Rlgl.Begin(RlTriangles);
                Rlgl.SetTexture(id);
            }
            else
            {
                Rlgl.SetTexture(id);
                Rlgl.Begin(RlTriangles);
            }

            for (var i = start; i < start + n; i++)
            {
                var v = vertices[i];
                Rlgl.Color4ub(v.Color.R8, v.Color.G8, v.Color.B8, v.Color.A8);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }

            Rlgl.End();
            if (textured)
            {
                Rlgl.DrawRenderBatchActive();
            }

            Rlgl.SetTexture(0);
        }
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (cornerRadius <= 0f)
        {
            Raylib.DrawRectangleRec(r, ToRaylib(color));
            return;
        }

        var shortSide = MathF.Min(rect.Width, rect.Height);
        var roundness = Math.Clamp(2f * cornerRadius / shortSide, 0f, 1f);
        var segments = Math.Clamp((int)(cornerRadius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(r, roundness, segments, ToRaylib(color));
    }

    public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        var face = font as RaylibFont ?? _bitmap;
        var atlas = face.For(size, out var spacing);
        Raylib.DrawTextEx(atlas, text, position, size, spacing, ToRaylib(color));
    }

    public Vector2 MeasureText(IFontFace font, string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0f, size);
        }

        var face = font as RaylibFont ?? _bitmap;
        var atlas = face.For(size, out var spacing);
        return Raylib.MeasureTextEx(atlas, text, size, spacing);
    }

    public void PushClip(RectF rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Apply(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        if (_clips.Count > 0)
        {
            Apply(_clips.Peek());
        }
        else
        {
            EndClip();
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static void Apply(RectF clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, Raylib.GetRenderHeight() - (y + h), w, h);
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
