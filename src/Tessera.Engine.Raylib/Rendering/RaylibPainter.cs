using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The interface painter on the library's 2D batch: framebuffer pixels, origin top left. Clipping uses
/// the scissor test, intersected down the stack of pushed rectangles; it is set on the batch directly,
/// since the library's own scissor call scales by the display's content scale on a high-density
/// display, and everything here is already in framebuffer pixels. Offscreen layers are render
/// textures, offered only where the window does not multisample (a layer would lose the smoothing of
/// its edges): that is where a software rasterizer draws and every pixel costs.
/// </summary>
internal sealed class RaylibPainter : IUiPainter, IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;
    private const int RlProjection = 0x1701;
    private const int RlModelView = 0x1700;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Squares of a layer's picture that are wholly transparent are left out when it is composed (see
    // RaylibLayer.Content); more pieces than this cost more in vertices than the pixels they save.
    private const int MaxContentPieces = 256;

    private readonly RaylibFont _bitmap;
    private readonly RaylibOverlay _overlay = new();
    private readonly List<RaylibLayer> _layers = new();
    private Stack<RectF> _clips = new();
    private Stack<RectF> _outerClips = new();
    private RaylibLayer? _target;
    private Vector2 _targetOrigin;
    private Matrix4x4 _windowProjection;

    public RaylibPainter(RaylibFont bitmap, bool layers)
    {
        _bitmap = bitmap;
        HasLayers = layers;
    }

    public bool HasLayers { get; }

    public void Reset()
    {
        _overlay.Flush();
        if (_target is not null)
        {
            EndLayer();
        }

        _clips.Clear();
        EndClip();
    }

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        _overlay.Flush();
        var textured = texture is RaylibTexture { Released: false };
        if (textured)
        {
            // The immediate batch keeps one texture per entry and resets it to the default one when the
            // drawing mode changes, so a picture's triangles get a batch of their own.
            Rlgl.DrawRenderBatchActive();
        }

        Emit(textured ? TextureId(texture!) : Rlgl.GetTextureIdDefault(), textured, vertices);
    }

    /// <summary>One pass of a shader of its own (see <see cref="RaylibOverlay"/>); an opaque one waits for the next call.</summary>
    public void DrawOverlaid(ReadOnlySpan<Vertex2D> vertices, ITexture overlay, Color tint)
    {
        if (overlay is not RaylibTexture { Released: false } texture || !_overlay.Available)
        {
            DrawTriangles(null, vertices);
            return;
        }

        // Left out in part under a layer only where no clip is in force, so its scissor is free to use.
        if (HasLayers && _target is null && _clips.Count == 0 && _overlay.Defer(vertices, texture, tint))
        {
            return;
        }

        _overlay.Flush();
        _overlay.Draw(vertices, texture, tint, null);
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        _overlay.Flush();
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
        _overlay.Flush();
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
        _overlay.Flush();
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Apply(clip);
    }

    public void PopClip()
    {
        _overlay.Flush();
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

    public ITexture? CreateLayer(int width, int height)
    {
        if (!HasLayers || width <= 0 || height <= 0)
        {
            return null;
        }

        // Composed pixel for pixel at whole-pixel places, with the library's default nearest filter.
        var layer = RaylibLayer.Create(width, height);
        if (layer is not null)
        {
            _layers.Add(layer);
        }

        return layer;
    }

    public void ReleaseLayer(ITexture layer)
    {
        if (layer is RaylibLayer l && _layers.Remove(l))
        {
            l.Release();
        }
    }

    public void BeginLayer(ITexture layer, Vector2 origin)
    {
        _overlay.Flush();
        if (layer is not RaylibLayer { Released: false } target || _target is not null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        (_outerClips, _clips) = (_clips, _outerClips);
        _clips.Clear();
        _target = target;
        _targetOrigin = new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));
        _windowProjection = Rlgl.GetMatrixProjection();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        Rlgl.MatrixMode(RlProjection);
        Rlgl.LoadIdentity();
        // The layer's pixels are the window's pixels from the origin on: the same places, the same coverage.
        Rlgl.Ortho(_targetOrigin.X, _targetOrigin.X + target.Width, _targetOrigin.Y + target.Height, _targetOrigin.Y, 0.0, 1.0);
        Rlgl.MatrixMode(RlModelView);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // Colour blends as on the window; alpha adds up coverage, so the layer holds its colour premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void EndLayer()
    {
        _overlay.Flush();
        if (_target is null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _target.ReadBack();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(_windowProjection);
        _target = null;
        _targetOrigin = Vector2.Zero;
        (_outerClips, _clips) = (_clips, _outerClips);
        _outerClips.Clear();
        if (_clips.Count > 0)
        {
            Apply(_clips.Peek());
        }
    }

    /// <summary>Over a background drawn just before (and still waiting), which then leaves out what the layer's opaque blocks cover.</summary>
    public void ComposeLayer(ITexture layer, Vector2 origin)
    {
        if (layer is not RaylibLayer { Released: false } picture || _target is not null)
        {
            return;
        }

        var x = MathF.Floor(origin.X);
        var y = MathF.Floor(origin.Y);
        _overlay.FlushAround(picture, new Vector2(x, y));
        float w = picture.Width;
        float h = picture.Height;
        // Under a software rasterizer every blended pixel costs: only the parts with anything in them are
        // composed (text and rounded shapes leave much of their picture empty), in one batch.
        var pieces = picture.ContentKnown && picture.Content.Count <= MaxContentPieces ? picture.Content : null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4 * (pieces?.Count ?? 1));
        Rlgl.SetTexture(picture.PictureTexture);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        if (pieces is null)
        {
            Quad(x, y, new RectF(0f, 0f, w, h), w, h);
        }
        else
        {
            foreach (var piece in pieces)
            {
                Quad(x, y, piece, w, h);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The part <paramref name="r"/> of a layer of <paramref name="w"/>×<paramref name="h"/> pixels composed at (x, y).</summary>
    private static void Quad(float x, float y, RectF r, float w, float h)
    {
        // GL keeps the bottom row first: the picture's top is at v = 1.
        float u0 = r.X / w, u1 = r.Right / w, v0 = 1f - (r.Y / h), v1 = 1f - (r.Bottom / h);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x + r.X, y + r.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x + r.X, y + r.Bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + r.Right, y + r.Bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + r.Right, y + r.Y);
    }

    public void Dispose()
    {
        foreach (var layer in _layers)
        {
            layer.Release();
        }

        _layers.Clear();
        _overlay.Dispose();
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static uint TextureId(ITexture texture) => texture is RaylibTexture t ? t.Texture.Id : Rlgl.GetTextureIdDefault();

    /// <summary>Triangles into the library's batch, in pieces it has room for.</summary>
    internal static void Emit(uint id, bool textured, ReadOnlySpan<Vertex2D> vertices)
    {
        var count = vertices.Length - (vertices.Length % 3);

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

    private void Apply(RectF clip)
    {
        var x = (int)MathF.Floor(clip.X - _targetOrigin.X);
        var y = (int)MathF.Floor(clip.Y - _targetOrigin.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.Right - _targetOrigin.X) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom - _targetOrigin.Y) - y);
        var height = _target?.Height ?? Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, height - (y + h), w, h);
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
