/*
 * Checks the geometry an Image produces: partial fills, rounded corners, texture coordinates,
 * aspect fitting and triangle winding. Most tests place one image at the rectangle given by the
 * constants, draw it once and measure the recorded vertices by their bounds and total area.
 * DrawFilled does the setup for the fill tests, and Fills holds their expected results. Bounds and
 * area are checked together because neither alone pins down a radial wedge.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ImageFillTests
{
    // The image covers screen pixels (100, 200) to (300, 400) on a 1080 × 1920 window (one pixel per canvas unit).
    private const float L = 100f;
    private const float T = 200f;
    private const float W = 200f;
    private const float H = 200f;

    /// <summary>
    /// By default a horizontal fill grows from the left, a vertical one from the bottom and a
    /// radial one from the top. An eighth and a quarter of a clockwise turn have the same bounds,
    /// since the eighth already reaches the top right corner, so only the share tells them apart.
    /// The last row shows that without a fill method the amount is ignored and the whole image is
    /// drawn.
    /// </summary>
    public static TheoryData<ImageFillMethod, ImageFillOrigin, float, float, float, float, float, float> Fills => new()
    {
        // method, origin, amount, then expected min x, min y, max x, max y, share of the area
        { ImageFillMethod.Horizontal, ImageFillOrigin.Default, 0.25f, L, T, L + 50f, T + H, 0.25f },
        { ImageFillMethod.Horizontal, ImageFillOrigin.Default, 0.5f, L, T, L + 100f, T + H, 0.5f },
        { ImageFillMethod.Horizontal, ImageFillOrigin.Default, 1f, L, T, L + W, T + H, 1f },
        { ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.25f, L + 150f, T, L + W, T + H, 0.25f },
        { ImageFillMethod.Vertical, ImageFillOrigin.Default, 0.25f, L, T + 150f, L + W, T + H, 0.25f },
        { ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.5f, L, T, L + W, T + 100f, 0.5f },
        { ImageFillMethod.Radial360, ImageFillOrigin.Default, 0.125f, L + 100f, T, L + W, T + 100f, 0.125f },
        { ImageFillMethod.Radial360, ImageFillOrigin.Default, 0.25f, L + 100f, T, L + W, T + 100f, 0.25f },
        { ImageFillMethod.Radial360, ImageFillOrigin.Default, 0.5f, L + 100f, T, L + W, T + H, 0.5f },
        { ImageFillMethod.Radial360, ImageFillOrigin.Default, 0.75f, L, T, L + W, T + H, 0.75f },
        { ImageFillMethod.Radial360, ImageFillOrigin.Default, 1f, L, T, L + W, T + H, 1f },
        { ImageFillMethod.Radial360, ImageFillOrigin.Bottom, 0.25f, L, T + 100f, L + 100f, T + H, 0.25f },
        { ImageFillMethod.None, ImageFillOrigin.Default, 0f, L, T, L + W, T + H, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_draws_the_expected_part_of_the_rect(ImageFillMethod method, ImageFillOrigin origin, float amount, float minX, float minY, float maxX, float maxY, float share)
    {
        var draw = DrawFilled(method, origin, amount, clockwise: true);

        var bounds = RecordingPainter.Bounds(draw.Vertices.Select(v => v.Position).ToList());
        Assert.Equal(minX, bounds.X, 2);
        Assert.Equal(minY, bounds.Y, 2);
        Assert.Equal(maxX, bounds.Right, 2);
        Assert.Equal(maxY, bounds.Bottom, 2);
        // The share is of 200 · 200 = 40000 square pixels, so an eighth is 5000. The area is
        // compared after rounding to whole square pixels.
        Assert.Equal(share * W * H, draw.Area(), 0);
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal)]
    [InlineData(ImageFillMethod.Vertical)]
    [InlineData(ImageFillMethod.Radial360)]
    public void A_fill_of_zero_draws_nothing(ImageFillMethod method)
    {
        Assert.Empty(DrawFilled(method, ImageFillOrigin.Default, 0f, clockwise: true).Vertices);
    }

    [Fact]
    public void A_counter_clockwise_radial_quarter_covers_the_top_left()
    {
        // Turning the other way from the top, the first quarter ends at the left side, so it fills
        // the top left and not the top right.
        var draw = DrawFilled(ImageFillMethod.Radial360, ImageFillOrigin.Default, 0.25f, clockwise: false);

        var bounds = RecordingPainter.Bounds(draw.Vertices.Select(v => v.Position).ToList());
        CanvasScalingTests.AssertRect(new RectF(L, T, 100f, 100f), bounds);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_between_zero_and_one(float given, float kept)
    {
        // The limit applies in the property itself, so no canvas or drawing is needed. NaN needs
        // its own row because comparisons with it are false, and a plain range check could let it
        // through.
        var image = new Image { FillAmount = given };

        Assert.Equal(kept, image.FillAmount);
    }

    [Fact]
    public void A_rounded_bar_filled_half_way_keeps_its_round_left_end()
    {
        var f = new UiFixture(1080f, 1920f);
        var bar = f.AddImage("Bar", new Vector2(L, T), new Vector2(400f, 40f));
        bar.CornerRadius = UiStyle.RadiusPill;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var draw = f.Draw();

        var bounds = RecordingPainter.Bounds(draw.Vertices.Select(v => v.Position).ToList());
        // The bar is 400 wide, so half of it ends at 100 + 200 = 300. The cut is straight, and
        // only the left end stays round.
        Assert.Equal(L + 200f, bounds.Right, 2);
        // The left end is a half disc of radius 20: two corners of (1 − π/4) · 20² are cut off the square end.
        var expected = (200f * 40f) - (2f * (1f - (MathF.PI / 4f)) * 20f * 20f);
        // The expected area is about 7828. The arcs are drawn as straight pieces that lie inside
        // the true curve, so the result may fall short by up to 10 but hardly exceed it.
        Assert.InRange(draw.Area(), expected - 10f, expected + 0.5f);
        // A vertex exactly at the top left corner would mean that the corner was left square.
        Assert.DoesNotContain(draw.Vertices, v => v.Position == new Vector2(L, T));
    }

    [Fact]
    public void Uv_offset_and_scale_move_the_texture_across_the_image()
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Background", new Vector2(L, T), new Vector2(W, H));
        image.Texture = new FakeTexture(64, 64);
        image.UvOffset = new Vector2(0.25f, 0f);
        image.UvScale = new Vector2(2f, 1f);

        var draw = f.Draw();

        var call = draw.Calls.Single(c => c.Kind == PainterCallKind.Triangles);
        Assert.Same(image.Texture, call.Texture);
        var bottomRight = call.Vertices.First(v => v.Position == new Vector2(L + W, T + H));
        // The coordinate is the offset plus the scale times the position in the image: 0.25 + 2 ·
        // 1 = 2.25 across and 0 + 1 · 1 = 1 down.
        Assert.Equal(new Vector2(2.25f, 1f), bottomRight.Uv);
        var topLeft = call.Vertices.First(v => v.Position == new Vector2(L, T));
        Assert.Equal(new Vector2(0.25f, 0f), topLeft.Uv);
    }

    [Theory]
    [InlineData(128, 64, 100f, 250f, 200f, 100f)]
    [InlineData(64, 128, 150f, 200f, 100f, 200f)]
    public void Preserve_aspect_fits_the_texture_in_the_middle(int texW, int texH, float x, float y, float w, float h)
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Picture", new Vector2(L, T), new Vector2(W, H));
        image.Texture = new FakeTexture(texW, texH);
        image.PreserveAspect = true;

        var bounds = RecordingPainter.Bounds(f.Draw().Vertices.Select(v => v.Position).ToList());

        // A 128 × 64 texture in the 200 × 200 square becomes 200 × 100, and the 100 pixels left
        // over are split above and below, so y is 200 + 50 = 250. The tall texture is centred the
        // same way from left to right.
        CanvasScalingTests.AssertRect(new RectF(x, y, w, h), bounds);
    }

    [Theory]
    [InlineData(ImageFillMethod.None, 0f, false)]
    [InlineData(ImageFillMethod.None, 40f, false)]
    [InlineData(ImageFillMethod.Radial360, 40f, false)]
    [InlineData(ImageFillMethod.Horizontal, 40f, true)]
    [InlineData(ImageFillMethod.Radial360, 0f, true)]
    public void Every_triangle_winds_counter_clockwise_on_screen(ImageFillMethod method, float radius, bool gradientAndShadow)
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Shape", new Vector2(L, T), new Vector2(W, H));
        image.CornerRadius = radius;
        image.FillMethod = method;
        // An amount of 0.7 makes the radial and horizontal cases cut through the shape, so the
        // triangles made at the cut are checked too. The None cases ignore it.
        image.FillAmount = 0.7f;
        if (gradientAndShadow)
        {
            image.GameObject.AddComponent<GradientEffect>();
            image.GameObject.AddComponent<Shadow>();
        }

        var v = f.Draw().Vertices.ToArray();

        Assert.NotEmpty(v);
        // The vertices form a plain triangle list, with three in a row for each triangle and none
        // shared.
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            // With y down, a negative cross product is a counter-clockwise turn on screen.
            var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            // The small allowance lets triangles without area pass, since their cross product is 0
            // or a rounding error near it.
            Assert.True(cross <= 1e-3f, $"triangle {i / 3} winds clockwise ({cross})");
        }
    }

    /// <summary>
    /// Draws one image at the constant rectangle in a 1080 × 1920 window, where canvas units equal
    /// pixels, so callers can compare the vertices directly with L, T, W and H.
    /// </summary>
    private static RecordingPainter DrawFilled(ImageFillMethod method, ImageFillOrigin origin, float amount, bool clockwise)
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Fill", new Vector2(L, T), new Vector2(W, H));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return f.Draw();
    }
}
