/*
 * Checks how a canvas of 1080 by 1920 units is fitted into windows of other shapes. The scale is
 * the smaller of width / 1080 and height / 1920, and the space left over is split into equal
 * margins. The tests build a UiFixture of a given window size and compare the canvas values, or
 * the screen rects of elements on it, with numbers worked out by hand.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// Offsets are expected on whole pixels: the landscape margin of 656.25 becomes 656.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]
    [InlineData(1080f, 1920f, 1f, 0f, 0f)]
    // A landscape window: height decides, margins left and right (1920 - 607.5) / 2.
    [InlineData(1920f, 1080f, 0.5625f, 656f, 0f)]
    // A tall, narrow window: width decides, margins above and below (1200 - 960) / 2.
    [InlineData(540f, 1200f, 0.5f, 0f, 120f)]
    public void Canvas_scales_by_the_smaller_ratio_and_is_letterboxed(float w, float h, float scale, float left, float top)
    {
        var f = new UiFixture(w, h);

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080f, 1920f), f.Canvas.Size);
        Assert.Equal(new Vector2(left, top), f.Canvas.Offset);
        Assert.Equal(new Vector2(left, top), f.Canvas.CanvasToScreen(Vector2.Zero));
        // Exact equality works because the scales used are exact in binary: at 0.5625 the point
        // goes to (959.75, 540) and back without rounding.
        Assert.Equal(new Vector2(540f, 960f), f.Canvas.ScreenToCanvas(f.Canvas.CanvasToScreen(new Vector2(540f, 960f))));
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1920f, 1080f)]
    public void A_stretched_panel_fills_the_letterboxed_canvas_and_a_fixed_button_keeps_its_proportions(float w, float h)
    {
        var f = new UiFixture(w, h);
        var panel = UiFactory.CreateImage(f.Root, "Panel", Color.White);
        var button = f.AddImage(f.Root, "Button", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(400f, 150f));

        var scale = f.Canvas.ScaleFactor;
        var left = f.Canvas.Offset.X;
        AssertRect(new RectF(left, 0f, 1080f * scale, h), panel.EnsureRect().GetScreenRect());
        // The button hangs from the bottom centre: its left edge is 540 - 200 = 340 units in, and
        // its top is 100 + 150 = 250 units above the bottom. In the landscape window that gives x
        // = 656 + 191.25 and y = 1080 - 140.625.
        AssertRect(new RectF(left + (340f * scale), h - (250f * scale), 400f * scale, 150f * scale), button.EnsureRect().GetScreenRect());
    }

    [Fact]
    public void Canvas_follows_a_window_resize_on_the_next_query()
    {
        var f = new UiFixture();
        var panel = UiFactory.CreateImage(f.Root, "Panel", Color.White);
        panel.EnsureRect().Stretch(100f, 0f, 100f, 0f);

        // No frame runs between the resize and the query, so the rect must be brought up to date
        // by the query itself.
        f.Runtime.ScreenSize = new Vector2(1920f, 1080f);

        var r = panel.EnsureRect().GetScreenRect();
        // The margins of 100 units scale too: x = 656 + 56.25 = 712.25, and the width is 880 *
        // 0.5625 = 495.
        Assert.Equal(656f + (100f * 0.5625f), r.X, 2);
        Assert.Equal((1080f - 200f) * 0.5625f, r.Width, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 960f)]
    [InlineData(-5f, 100f)]
    public void A_nonsense_window_size_gives_finite_rects(float w, float h)
    {
        var f = new UiFixture(w, h);
        var panel = UiFactory.CreateImage(f.Root, "Panel", Color.White);

        var r = panel.EnsureRect().GetScreenRect();
        // Both conditions are needed, because an infinite size is also greater than zero.
        Assert.True(float.IsFinite(r.Width) && r.Width > 0f);
        Assert.True(float.IsFinite(r.Height) && r.Height > 0f);
    }

    /// <summary>
    /// Compares to two decimals by default, as scaled positions carry float rounding. The fields
    /// are checked one by one, so a failure shows which edge is off.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
