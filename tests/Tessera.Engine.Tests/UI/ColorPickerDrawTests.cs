/*
 * Draws the picker, works out the colour visible at a chosen point and compares it with the colour
 * that point stands for. Composite goes through the recorded triangles in drawing order, asks
 * Barycentric which of them cover the point and blends their colours. The tests therefore hold
 * however many layers the picker uses. The constructor sets the colour and hides both handles,
 * which would otherwise cover some of the sample points.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>What the picker's triangles show once blended in drawing order over black, point by point.</summary>
public class ColorPickerDrawTests
{
    /// <summary>
    /// About half of one 8-bit colour step (1 / 255 is roughly 0.0039).
    /// </summary>
    private const float Tolerance = 2e-3f;
    private readonly ColorPickerFixture _f = new();

    public ColorPickerDrawTests()
    {
        _f.Picker.Show(Color.FromHex("#3A7BD5"));
        _f.Picker.SaturationValueArea.GameObject.Find("Handle")!.SetActive(false);
        _f.Picker.HueBar.GameObject.Find("Handle")!.SetActive(false);
    }

    /// <summary>
    /// Uneven fractions keep the points off the square's edges, middle lines and diagonals, where
    /// Barycentric would count them in no triangle.
    /// </summary>
    [Theory]
    [InlineData(0.1137f, 0.1211f)]
    [InlineData(0.5213f, 0.2377f)]
    [InlineData(0.8711f, 0.1363f)]
    [InlineData(0.2189f, 0.8317f)]
    [InlineData(0.9031f, 0.7843f)]
    [InlineData(0.4973f, 0.5129f)]
    public void The_square_shows_the_colour_of_each_saturation_and_value(float across, float down)
    {
        var drawn = Composite(_f.Ui.Draw(), _f.OnSquare(across, down));

        // 0.596774 is the hue of #3A7BD5. Saturation grows to the right and value falls downwards:
        // (0.5213, 0.2377) stands for S = 0.5213 and V = 0.7623.
        var expected = new HsvColor(0.596774f, across, 1f - down).ToColor();
        AssertNear(expected, drawn);
    }

    /// <summary>
    /// One height in each sixth of the bar, so the blend between each pair of neighbouring pure
    /// hues is sampled once.
    /// </summary>
    [Theory]
    [InlineData(0.0311f)]
    [InlineData(0.2519f)]
    [InlineData(0.4471f)]
    [InlineData(0.6093f)]
    [InlineData(0.8217f)]
    [InlineData(0.9723f)]
    public void The_hue_bar_shows_the_pure_hue_of_each_height(float down)
    {
        var drawn = Composite(_f.Ui.Draw(), _f.OnHueBar(down));

        AssertNear(new HsvColor(down, 1f, 1f).ToColor(), drawn);
    }

    [Fact]
    public void The_swatch_and_the_hex_text_show_the_colour()
    {
        var painter = _f.Ui.Draw();

        var swatch = _f.Picker.Swatch.EnsureRect().GetScreenRect();
        AssertNear(Color.FromHex("#3A7BD5"), Composite(painter, new Vector2(swatch.X + (0.37f * swatch.Width), swatch.Y + (0.41f * swatch.Height))));
        Assert.Contains(painter.Texts, t => t.Text == "#3A7BD5");
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < Tolerance && MathF.Abs(expected.G - actual.G) < Tolerance && MathF.Abs(expected.B - actual.B) < Tolerance,
            $"expected {expected}, drawn {actual}");

    /// <summary>Every triangle over the point, blended in order by its interpolated colour's alpha, as the window would.</summary>
    private static Color Composite(RecordingPainter painter, Vector2 p)
    {
        var v = painter.Vertices.ToArray();
        var dst = Vector3.Zero;
        // Three consecutive vertices form a triangle, and the order must be kept: over black,
        // half-transparent white and then half-transparent black give 0.25, the other way round
        // 0.5.
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            if (!Barycentric(v[i].Position, v[i + 1].Position, v[i + 2].Position, p, out var w))
            {
                continue;
            }

            var c = (v[i].Color.ToVector4() * w.X) + (v[i + 1].Color.ToVector4() * w.Y) + (v[i + 2].Color.ToVector4() * w.Z);
            // Colour and alpha are interpolated separately and multiplied only here, so vertex
            // colours must not be premultiplied.
            dst = (new Vector3(c.X, c.Y, c.Z) * c.W) + (dst * (1f - c.W));
        }

        return new Color(dst.X, dst.Y, dst.Z);
    }

    /// <summary>
    /// Gives the weights of a, b and c at p, which add up to 1. For a = (0, 0), b = (10, 0), c =
    /// (0, 10) and p = (2, 3), d is 100 and the weights are 0.5, 0.2 and 0.3. Dividing by the
    /// signed d makes the result independent of the winding.
    /// </summary>
    private static bool Barycentric(Vector2 a, Vector2 b, Vector2 c, Vector2 p, out Vector3 w)
    {
        var d = ((b.Y - c.Y) * (a.X - c.X)) + ((c.X - b.X) * (a.Y - c.Y));
        w = default;
        // d is twice the signed area; a triangle without area covers nothing and would lead to a
        // division by zero.
        if (MathF.Abs(d) < 1e-6f)
        {
            return false;
        }

        var wa = (((b.Y - c.Y) * (p.X - c.X)) + ((c.X - b.X) * (p.Y - c.Y))) / d;
        var wb = (((c.Y - a.Y) * (p.X - c.X)) + ((a.X - c.X) * (p.Y - c.Y))) / d;
        w = new Vector3(wa, wb, 1f - wa - wb);
        // Strictly greater than zero, so a point on an edge shared by two triangles is in neither,
        // rather than being blended twice.
        return w.X > 0f && w.Y > 0f && w.Z > 0f;
    }
}
