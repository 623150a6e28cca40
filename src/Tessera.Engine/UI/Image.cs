using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A coloured rect, optionally textured and with round corners. A fill method draws only the
/// <see cref="FillAmount"/> share of it (progress bars, letters written stroke by stroke); the
/// <see cref="UvOffset"/> and <see cref="UvScale"/> move and repeat the texture (drifting backgrounds:
/// the painter samples a texture with wrap-around). A <see cref="GradientEffect"/> on the same object
/// tints the four corners; a <see cref="Shadow"/> draws beneath it. With an <see cref="OverlayColor"/>
/// the texture is laid over the image's colour rather than multiplied into it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private ITexture? _texture;
    private Vector2 _uvOffset;
    private Color? _overlayColor;

    public ITexture? Texture
    {
        get => _texture;
        set => SetAndRedraw(ref _texture, value);
    }

    /// <summary>Corner radius in canvas units; clamped to half the shorter side (a large value makes a pill).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws the texture at its own aspect ratio, centred in the rect, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    public Vector2 UvOffset
    {
        get => _uvOffset;
        set => SetAndRedraw(ref _uvOffset, value);
    }

    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>
    /// When set (and there is a <see cref="Texture"/>), the texture is not multiplied into the image's
    /// colour but laid over it in this colour: where the texture is opaque, this colour covers the
    /// image's (and its gradient's) by its own alpha. For an opaque image the same picture as a second
    /// image in this colour with the texture drawn over it, in one pass: a faint pattern over a
    /// full-screen gradient then costs one fill of the screen instead of two.
    /// </summary>
    public Color? OverlayColor
    {
        get => _overlayColor;
        set => SetAndRedraw(ref _overlayColor, value);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Default;

    /// <summary>Radial fills only: sweep clockwise on screen (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the image drawn by a fill method, 0 (nothing) to 1 (all); other values are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetAndRedraw(ref _fillAmount, Unit.Clamp01(value));
    }

    /// <summary>The rect actually drawn inside a node rect (smaller than it only with <see cref="PreserveAspect"/>).</summary>
    internal void DrawRect(in UiFrame frame, out Vector2 min, out Vector2 size)
    {
        min = frame.Min;
        size = frame.Size;
        if (!PreserveAspect || Texture is not { Width: > 0, Height: > 0 } tex || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var aspect = (float)tex.Width / tex.Height;
        if (size.X / size.Y > aspect)
        {
            var w = size.Y * aspect;
            min = new Vector2(min.X + ((size.X - w) * 0.5f), min.Y);
            size = new Vector2(w, size.Y);
        }
        else
        {
            var h = size.X / aspect;
            min = new Vector2(min.X, min.Y + ((size.Y - h) * 0.5f));
            size = new Vector2(size.X, h);
        }
    }

    internal override void Draw(UiDrawContext ctx, in UiFrame frame, float alpha)
    {
        DrawRect(frame, out var min, out var size);
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        if (FillMethod != ImageFillMethod.None && _fillAmount <= 0f)
        {
            return;
        }

        var color = EffectiveColor(alpha);
        var gradient = GetComponent<GradientEffect>();
        if (color.A <= 0f && gradient is null)
        {
            return;
        }

        var radius = UiGeometry.ClampRadius(CornerRadius, size);
        var segments = UiGeometry.CornerSegments(radius * frame.MaxAxisScale);
        var outline = ctx.OutlineA;
        var count = UiGeometry.RoundedRect(min, size, radius, segments, outline);
        var shade = new ImageShade(min, size, UvOffset, UvScale, color, gradient);
        Color? overlay = Texture is not null && _overlayColor is { } o ? o with { A = o.A * alpha } : null;

        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
            case ImageFillMethod.Vertical:
                count = ClipLinear(outline.AsSpan(0, count), min, size, ctx.OutlineB);
                ctx.FillConvex(Texture, ctx.OutlineB.AsSpan(0, count), frame, ref shade, shade.HasGradient, overlay);
                break;
            case ImageFillMethod.Radial360 when _fillAmount < 1f:
                DrawRadial(ctx, outline.AsSpan(0, count), min, size, frame, ref shade, overlay);
                break;
            default:
                ctx.FillConvex(Texture, outline.AsSpan(0, count), frame, ref shade, shade.HasGradient, overlay);
                break;
        }
    }

    private int ClipLinear(ReadOnlySpan<Vector2> outline, Vector2 min, Vector2 size, Span<Vector2> output)
    {
        var f = _fillAmount;
        var max = min + size;
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            return FillOrigin == ImageFillOrigin.Right
                ? UiGeometry.ClipHalfPlane(outline, new Vector2(max.X - (f * size.X), 0f), Vector2.UnitX, output)
                : UiGeometry.ClipHalfPlane(outline, new Vector2(min.X + (f * size.X), 0f), -Vector2.UnitX, output);
        }

        return FillOrigin == ImageFillOrigin.Top
            ? UiGeometry.ClipHalfPlane(outline, new Vector2(0f, min.Y + (f * size.Y)), -Vector2.UnitY, output)
            : UiGeometry.ClipHalfPlane(outline, new Vector2(0f, max.Y - (f * size.Y)), Vector2.UnitY, output);
    }

    private void DrawRadial(UiDrawContext ctx, ReadOnlySpan<Vector2> outline, Vector2 min, Vector2 size, in UiFrame frame, ref ImageShade shade, Color? overlay)
    {
        var start = FillOrigin switch
        {
            ImageFillOrigin.Right => 90f,
            ImageFillOrigin.Bottom => 180f,
            ImageFillOrigin.Left => 270f,
            _ => 0f,
        };
        var sweep = _fillAmount * 360f;
        var center = min + (size * 0.5f);

        // Quarter-turn pieces keep every wedge convex, so each cut of the convex outline is one fan.
        for (var from = 0f; from < sweep; from += 90f)
        {
            var to = MathF.Min(from + 90f, sweep);
            var a0 = FillClockwise ? start + from : start - to;
            var a1 = FillClockwise ? start + to : start - from;
            var n = UiGeometry.ClipWedge(
                outline,
                center,
                UiGeometry.RadialDirection(a0, size),
                UiGeometry.RadialDirection(a1, size),
                ctx.OutlineC,
                ctx.OutlineB);
            ctx.FillConvex(Texture, ctx.OutlineB.AsSpan(0, n), frame, ref shade, shade.HasGradient, overlay);
        }
    }

    private struct ImageShade : IUiVertexShade
    {
        private readonly Vector2 _min;
        private readonly Vector2 _invSize;
        private readonly Vector2 _uvOffset;
        private readonly Vector2 _uvScale;
        private readonly Color _color;
        private readonly GradientEffect? _gradient;

        public ImageShade(Vector2 min, Vector2 size, Vector2 uvOffset, Vector2 uvScale, Color color, GradientEffect? gradient)
        {
            _min = min;
            _invSize = new Vector2(1f / size.X, 1f / size.Y);
            _uvOffset = uvOffset;
            _uvScale = uvScale;
            _color = color;
            _gradient = gradient is { IsActiveAndEnabled: true } ? gradient : null;
        }

        public bool HasGradient => _gradient is not null;

        public void Shade(Vector2 local, out Vector2 uv, out Color color)
        {
            var n = (local - _min) * _invSize;
            uv = _uvOffset + (n * _uvScale);
            color = _gradient is null ? _color : _color.Multiply(_gradient.Sample(n));
        }
    }
}
