/*
 * Checks the conversion between RGB and HSV, with hue, saturation and value all running from 0 to
 * 1. Ordinary colours must survive the trip in both directions. The other tests cover inputs where
 * the result is not unique or lies out of range: hues that wrap, greys and black that have no hue
 * of their own, and channels that are too large, negative or NaN.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class HsvColorTests
{
    private const float Tolerance = 1e-5f;

    // Expected values worked out independently of this code (Python's colorsys on the same bytes).
    [Theory]
    [InlineData("#FF0000", 0f, 1f, 1f)]
    [InlineData("#00FF00", 0.333333f, 1f, 1f)]
    [InlineData("#0000FF", 0.666667f, 1f, 1f)]
    [InlineData("#FFFF00", 0.166667f, 1f, 1f)]
    [InlineData("#00FFFF", 0.5f, 1f, 1f)]
    [InlineData("#FF00FF", 0.833333f, 1f, 1f)]
    [InlineData("#FF0080", 0.916340f, 1f, 1f)]
    [InlineData("#3A7BD5", 0.596774f, 0.727700f, 0.835294f)]
    [InlineData("#808080", 0f, 0f, 0.501961f)]
    [InlineData("#FFFFFF", 0f, 0f, 1f)]
    [InlineData("#000000", 0f, 0f, 0f)]
    public void Colours_convert_to_hsv_and_back(string hex, float h, float s, float v)
    {
        // For #3A7BD5 the bytes are 58, 123 and 213. Value is 213 / 255, saturation is 155 / 213,
        // and hue is (4 + (58 − 123) / 155) / 6 = 0.596774.
        var c = Color.FromHex(hex);

        var hsv = HsvColor.FromColor(c);
        var back = hsv.ToColor();

        Assert.Equal(h, hsv.H, Tolerance);
        Assert.Equal(s, hsv.S, Tolerance);
        Assert.Equal(v, hsv.V, Tolerance);
        Assert.Equal(c.R, back.R, Tolerance);
        Assert.Equal(c.G, back.G, Tolerance);
        Assert.Equal(c.B, back.B, Tolerance);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0.8f, 0.6f, 0.8f, 0.4f)]
    [InlineData(0.999f, 1f, 1f, 1f, 0f, 0.006f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(-0.25f, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 1.5f, 2f, 0f, 1f, 1f)]
    [InlineData(0.3f, 1f, 0f, 0f, 0f, 0f)]
    public void Hue_wraps_and_saturation_and_value_are_clamped(float h, float s, float v, float r, float g, float b)
    {
        // Hue is a circle, so −0.25 means 0.75 and 1 means 0 (red), while a saturation of 1.5 or a
        // value of 2 counts as 1. The argument is the alpha, which HSV does not hold.
        var c = new HsvColor(h, s, v).ToColor(0.5f);

        Assert.Equal(r, c.R, Tolerance);
        Assert.Equal(g, c.G, Tolerance);
        Assert.Equal(b, c.B, Tolerance);
        Assert.Equal(0.5f, c.A);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.25f, 0.2500001f, 0.25f)]
    public void A_grey_keeps_the_hue_it_had_and_its_saturation_is_zero(float r, float g, float b)
    {
        var before = new HsvColor(0.596774f, 0.7277f, 0.8353f);

        // The second argument supplies the hue that a grey lacks. The row with 0.2500001 shows
        // that a tiny difference between channels still counts as grey and does not produce a hue
        // from rounding noise.
        var hsv = HsvColor.FromColor(new Color(r, g, b), before);

        Assert.Equal(0.596774f, hsv.H);
        Assert.Equal(0f, hsv.S);
        Assert.Equal(r, hsv.V, Tolerance);
    }

    [Fact]
    public void Black_keeps_both_the_hue_and_the_saturation()
    {
        var hsv = HsvColor.FromColor(Color.Black, new HsvColor(0.6f, 0.7f, 0.8f));

        // With a value of 0 the saturation has no meaning either, so both are taken from the
        // earlier colour and only the value changes.
        Assert.Equal(new HsvColor(0.6f, 0.7f, 0f), hsv);
    }

    [Fact]
    public void Channels_outside_the_range_and_nan_are_read_as_clamped()
    {
        // 2 is read as 1, while NaN and −1 are read as 0, which leaves pure red: hue 0, full
        // saturation and full value.
        var hsv = HsvColor.FromColor(new Color(2f, float.NaN, -1f));

        Assert.Equal(new HsvColor(0f, 1f, 1f), hsv);
    }
}
