namespace Tessera.Engine;

/// <summary>
/// A text in a rect: size in canvas units, 9-way alignment, optional word wrap and best fit (shrinks
/// down to <see cref="MinFontSize"/> until the text fits the rect). The face is <see cref="Font"/> when
/// set, else the <see cref="IUiFonts"/> face for <see cref="Style"/>. Texts are drawn upright: they follow
/// the position and scale of their rect but not its turn. By default a text takes no touches.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout _layout = new();
    private string _value = string.Empty;
    private bool _warnedNoFont;

    public Text()
    {
        Color = UiStyle.TextDark;
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set => SetAndRedraw(ref _value, value ?? string.Empty);
    }

    public IFontFace? Font { get; set; }

    public UiFontStyle Style { get; set; } = UiFontStyle.Regular;

    /// <summary>Height of a line's glyphs in canvas units.</summary>
    public float FontSize { get; set; } = UiStyle.BodyTextSize;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool WordWrap { get; set; }

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 20f;

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The font size the last drawing used (below <see cref="FontSize"/> when best fit shrank it).</summary>
    public float DrawnFontSize => _layout.FontSize;

    /// <summary>Lines of the last drawing, after wrapping.</summary>
    public IReadOnlyList<string> DrawnLines => _layout.Lines;

    protected override void OnCloned(CloneMap map) => _layout = new TextLayout();

    internal override void Draw(UiDrawContext ctx, in UiFrame frame, float alpha)
    {
        if (_value.Length == 0 || !(FontSize > 0f))
        {
            return;
        }

        var font = ResolveFont(ctx);
        if (font is null)
        {
            return;
        }

        var color = EffectiveColor(alpha);
        _layout.Update(ctx, font, _value, FontSize, frame.Size.X, frame.Size.Y, WordWrap, BestFit, MinFontSize, MathF.Max(0.5f, LineSpacing));
        if (color.A <= 0f)
        {
            return;
        }

        var h = Alignment.Horizontal();
        var v = Alignment.Vertical();
        var pixelSize = _layout.FontSize * frame.VerticalScale;
        if (pixelSize < 0.5f)
        {
            return;
        }

        var top = frame.Min.Y + ((frame.Size.Y - _layout.TotalHeight) * v);
        for (var i = 0; i < _layout.Lines.Count; i++)
        {
            var line = _layout.Lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var x = frame.Min.X + ((frame.Size.X - _layout.Widths[i]) * h);
            var local = new System.Numerics.Vector2(x, top + (i * _layout.LineHeight));
            ctx.DrawText(font, line, frame.ToScreenPoint(local), pixelSize, color);
        }
    }

    private IFontFace? ResolveFont(UiDrawContext ctx)
    {
        if (Font is not null)
        {
            return Font;
        }

        if (ctx.Runtime is { } runtime && runtime.Registry.TryGet<IUiFonts>(out var fonts))
        {
            return Style == UiFontStyle.Bold ? fonts.Bold : fonts.Regular;
        }

        if (!_warnedNoFont)
        {
            _warnedNoFont = true;
            ctx.Log.Error($"text \"{_value}\" on {GameObject.Name} has no font: no IUiFonts is registered");
        }

        return null;
    }
}
