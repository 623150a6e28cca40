namespace Tessera.Engine;

/// <summary>
/// A colour as hue, saturation and value, each 0 to 1. Hue 0 and 1 are both red; a grey has no hue of
/// its own and black has neither hue nor saturation, so converting one of those keeps what the caller
/// had before, and a picker handle does not jump when the user drags the colour back out of grey.
/// </summary>
public readonly record struct HsvColor(float H, float S, float V)
{
    // Channels closer than this count as equal: the colour is a grey and its hue is not defined.
    private const float GreyTolerance = 1e-6f;

    /// <summary>
    /// The hue, saturation and value of <paramref name="c"/> (channels clamped to 0..1, alpha ignored).
    /// A grey keeps <paramref name="previous"/>'s hue; black keeps its hue and saturation too.
    /// </summary>
    public static HsvColor FromColor(Color c, HsvColor previous = default)
    {
        var r = Unit.Clamp01(c.R);
        var g = Unit.Clamp01(c.G);
        var b = Unit.Clamp01(c.B);
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        if (max <= 0f)
        {
            return new HsvColor(Wrap(previous.H), Unit.Clamp01(previous.S), 0f);
        }

        if (delta <= GreyTolerance)
        {
            return new HsvColor(Wrap(previous.H), 0f, max);
        }

        float sextant;
        if (max == r)
        {
            sextant = (g - b) / delta;
        }
        else if (max == g)
        {
            sextant = 2f + ((b - r) / delta);
        }
        else
        {
            sextant = 4f + ((r - g) / delta);
        }

        return new HsvColor(Wrap(sextant / 6f), delta / max, max);
    }

    /// <summary>The colour with alpha <paramref name="alpha"/>; hue wraps (1 is red again), saturation and value are clamped to 0..1.</summary>
    public Color ToColor(float alpha = 1f)
    {
        var s = Unit.Clamp01(S);
        var v = Unit.Clamp01(V);
        var h6 = Wrap(H) * 6f;
        var sextant = (int)MathF.Floor(h6);
        var f = h6 - sextant;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return sextant switch
        {
            0 => new Color(v, t, p, alpha),
            1 => new Color(q, v, p, alpha),
            2 => new Color(p, v, t, alpha),
            3 => new Color(p, q, v, alpha),
            4 => new Color(t, p, v, alpha),
            _ => new Color(v, p, q, alpha),
        };
    }

    /// <summary>The fully saturated, fully bright colour of this hue (the top right of a saturation/value square).</summary>
    public Color PureHue => new HsvColor(H, 1f, 1f).ToColor();

    /// <summary>A hue folded into 0 (inclusive) to 1 (exclusive); NaN and infinities give 0.</summary>
    public static float Wrap(float hue)
    {
        if (!float.IsFinite(hue))
        {
            return 0f;
        }

        var w = hue - MathF.Floor(hue);
        return w >= 1f ? 0f : w;
    }

}
