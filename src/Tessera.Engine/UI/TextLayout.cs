namespace Tessera.Engine;

/// <summary>
/// Lines of a text fitted to a width, measured in canvas units (a font's width grows in proportion to
/// its size, so layout does not change while a panel scales). Kept until the text, font, size or
/// rect changes, so a steady frame measures nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string? _text;
    private IFontFace? _font;
    private float _size;
    private float _width;
    private float _height;
    private bool _wrap;
    private bool _bestFit;
    private float _minSize;
    private float _lineSpacing;

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    /// <summary>Font size chosen, canvas units (smaller than asked only with best fit).</summary>
    public float FontSize { get; private set; }

    public float LineHeight => FontSize * _lineSpacing;

    public float TotalHeight => _lines.Count == 0 ? 0f : FontSize + ((_lines.Count - 1) * LineHeight);

    public void Update(UiDrawContext ctx, IFontFace font, string text, float size, float width, float height, bool wrap, bool bestFit, float minSize, float lineSpacing)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && font == _font && size == _size && width == _width && height == _height &&
            wrap == _wrap && bestFit == _bestFit && minSize == _minSize && lineSpacing == _lineSpacing)
        {
            return;
        }

        _text = text;
        _font = font;
        _size = size;
        _width = width;
        _height = height;
        _wrap = wrap;
        _bestFit = bestFit;
        _minSize = minSize;
        _lineSpacing = lineSpacing;

        Build(ctx, size);
        if (!bestFit || Fits(height, width))
        {
            return;
        }

        // The largest whole size that fits, never below the minimum (which is then used even if it overflows).
        var lo = MathF.Max(1f, MathF.Min(minSize, size));
        var hi = size;
        Build(ctx, lo);
        var best = lo;
        while (hi - lo > 0.5f)
        {
            var mid = MathF.Floor((lo + hi) * 0.5f);
            if (mid <= lo)
            {
                break;
            }

            Build(ctx, mid);
            if (Fits(height, width))
            {
                best = mid;
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Build(ctx, best);
    }

    private bool Fits(float height, float width)
    {
        if (TotalHeight > height + 0.01f)
        {
            return false;
        }

        foreach (var w in _widths)
        {
            if (w > width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void Build(UiDrawContext ctx, float size)
    {
        FontSize = size;
        _lines.Clear();
        _widths.Clear();
        if (string.IsNullOrEmpty(_text))
        {
            return;
        }

        foreach (var paragraph in _text.Split('\n'))
        {
            var line = paragraph.TrimEnd('\r');
            if (!_wrap)
            {
                Add(ctx, line);
                continue;
            }

            Wrap(ctx, line);
        }
    }

    private void Wrap(UiDrawContext ctx, string paragraph)
    {
        var current = string.Empty;
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (Measure(ctx, candidate) <= _width)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0)
            {
                Add(ctx, current);
            }

            current = word;
            // A word wider than the whole line is cut where it reaches the edge.
            while (current.Length > 1 && Measure(ctx, current) > _width)
            {
                var cut = 1;
                while (cut < current.Length && Measure(ctx, current[..(cut + 1)]) <= _width)
                {
                    cut++;
                }

                Add(ctx, current[..cut]);
                current = current[cut..];
            }
        }

        Add(ctx, current);
    }

    private void Add(UiDrawContext ctx, string line)
    {
        _lines.Add(line);
        _widths.Add(line.Length == 0 ? 0f : Measure(ctx, line));
    }

    private float Measure(UiDrawContext ctx, string s) => ctx.MeasureText(_font!, s, FontSize).X;
}
