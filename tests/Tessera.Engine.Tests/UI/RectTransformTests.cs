/*
 * Checks how anchors, pivot, size and position turn into a screen rect, and how scale and rotation
 * then act on it. The tests build a parent or a single image through UiFixture, change the
 * RectTransform or the plain Transform beneath it, and compare the resulting screen rect or
 * corners with values worked out by hand. Y grows downwards, and at this window size one canvas
 * unit is one pixel.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 1000 × 600 canvas units with its top left at (40, 80), on a 1080 × 1920 window (scale 1).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        { "point anchor at top left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200f, 100f), new(10f, 20f), new(50f, 100f, 200f, 100f) },
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, 100f), Vector2.Zero, new(440f, 330f, 200f, 100f) },
        { "bottom right, pivot there too", Vector2.One, Vector2.One, Vector2.One, new(200f, 100f), new(-10f, -10f), new(830f, 570f, 200f, 100f) },
        { "anchor centre, pivot top left", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), Vector2.Zero, new(540f, 380f, 200f, 100f) },
        { "full stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(40f, 80f, 1000f, 600f) },
        { "stretch with inset size", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-100f, -60f), Vector2.Zero, new(90f, 110f, 900f, 540f) },
        { "horizontal band at the top", Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 120f), Vector2.Zero, new(40f, 80f, 1000f, 120f) },
        { "right half", new(0.5f, 0f), Vector2.One, new(0f, 0f), Vector2.Zero, new(5f, 0f), new(545f, 80f, 500f, 600f) },
    };

    /// <summary>
    /// The size is the anchor span times the parent's size, plus sizeDelta; the position then
    /// offsets the pivot from its anchor point. For "bottom right" the anchor is at (1040, 680),
    /// the pivot lands on (1030, 670), and taking off the full 200 × 100 gives (830, 570). For
    /// "stretch with inset size" the width is 1000 − 100 = 900, centred on x 540, so the left edge
    /// is at 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rect(string what, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, RectF expected)
    {
        var f = new UiFixture(1080f, 1920f);
        var parent = f.AddImage("Parent", new Vector2(40f, 80f), new Vector2(1000f, 600f));
        var child = UiFactory.CreateRect(parent.GameObject, what);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;

        CanvasScalingTests.AssertRect(expected, child.GetScreenRect());
    }

    /// <summary>
    /// The last case gives x 40 + 0, y 80 + 100, width 1000 − 0 − 50 = 950 and height 600 − 100 − 0
    /// = 500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 20f, 30f, 40f)]
    [InlineData(0.5f, 0.5f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 0.25f, 0f, 100f, 50f, 0f)]
    public void Stretch_leaves_the_asked_insets_whatever_the_pivot(float px, float py, float left, float top, float right, float bottom)
    {
        var f = new UiFixture(1080f, 1920f);
        var parent = f.AddImage("Parent", new Vector2(40f, 80f), new Vector2(1000f, 600f));
        var child = UiFactory.CreateRect(parent.GameObject, "Child");
        // Set before Stretch, which has to find a position that suits this pivot; an off-centre
        // pivot would expose one worked out for the middle.
        child.Pivot = new Vector2(px, py);

        child.Stretch(left, top, right, bottom);

        CanvasScalingTests.AssertRect(new RectF(40f + left, 80f + top, 1000f - left - right, 600f - top - bottom), child.GetScreenRect());
    }

    [Fact]
    public void Anchored_position_is_the_transforms_local_position()
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Box", new Vector2(10f, 20f), new Vector2(100f, 100f));

        // Written through the Transform and read back through the RectTransform, so the two must
        // share one position. The box has its pivot at its top left, which is why the rect starts
        // exactly there.
        image.Transform.LocalPosition = new Vector3(300f, 400f, 0f);

        Assert.Equal(new Vector2(300f, 400f), image.EnsureRect().AnchoredPosition);
        Assert.Equal(new RectF(300f, 400f, 100f, 100f), image.EnsureRect().GetScreenRect());
    }

    /// <summary>
    /// The pivot is the point that stays put. Halving a 200-unit box that starts at 400 leaves a
    /// centre pivot at 500, so the box starts at 500 − 50 = 450; a bottom right pivot stays at 600,
    /// so it starts at 600 − 100 = 500.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 450f, 450f)]
    [InlineData(0f, 0f, 400f, 400f)]
    [InlineData(1f, 1f, 500f, 500f)]
    public void Local_scale_acts_about_the_pivot(float px, float py, float expectedX, float expectedY)
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Box", new Vector2(400f, 400f), new Vector2(200f, 200f));
        var rt = image.EnsureRect();
        rt.Pivot = new Vector2(px, py);
        // Changing the pivot alone would shift the box; moving the position by pivot × size keeps
        // the unscaled box at 400 … 600 on both axes.
        rt.AnchoredPosition = new Vector2(400f + (px * 200f), 400f + (py * 200f));

        image.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        CanvasScalingTests.AssertRect(new RectF(expectedX, expectedY, 100f, 100f), rt.GetScreenRect());
    }

    [Fact]
    public void A_positive_turn_about_z_is_counter_clockwise_on_screen_and_corners_follow()
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage(f.Root, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var rt = image.EnsureRect();
        // With both anchors at the canvas's top left, the anchored position reads directly as the
        // pivot's screen position. The pivot itself stays in the middle of the bar.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(500f, 500f);

        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // The right end of the bar now points up the screen.
        var rightMiddle = rt.LocalToScreen(new Vector2(100f, 0f));
        // Compared to three decimals because a quarter turn worked out in floats need not be
        // exact.
        Assert.Equal(500f, rightMiddle.X, 3);
        Assert.Equal(400f, rightMiddle.Y, 3);
        // A quarter turn swaps width and height about the centre (500, 500): 200 × 100 becomes 100
        // × 200.
        CanvasScalingTests.AssertRect(new RectF(450f, 400f, 100f, 200f), rt.GetScreenRect());
        var corners = rt.GetScreenCorners();
        // Top left (-100, -50) turns to (-50, +100): lower left on screen.
        Assert.Equal(450f, corners[0].X, 3);
        Assert.Equal(600f, corners[0].Y, 3);
    }

    [Fact]
    public void Nested_scale_multiplies_and_children_stay_relative_to_the_parent_pivot()
    {
        var f = new UiFixture(1080f, 1920f);
        var panel = f.AddImage(f.Root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 800f));
        var child = f.AddImage(panel.GameObject, "Child", Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));

        // Only the panel is scaled, yet it halves both the child's offset of 100 and its size of
        // 200, giving 50 and 100.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Panel: centre (540, 960), half size 200; the child sits a quarter in from its top left.
        CanvasScalingTests.AssertRect(new RectF(340f + 50f, 760f + 50f, 100f, 100f), child.EnsureRect().GetScreenRect());
    }

    /// <summary>
    /// The anchors alone span 500 × 600 here, so SetSize must allow for them: 300 × 200 takes a
    /// sizeDelta of (−200, −400). Storing the asked size directly would give 800 × 800.
    /// </summary>
    [Fact]
    public void SetSize_gives_the_asked_size_for_stretched_anchors()
    {
        var f = new UiFixture(1080f, 1920f);
        var parent = f.AddImage("Parent", Vector2.Zero, new Vector2(1000f, 600f));
        var child = UiFactory.CreateRect(parent.GameObject, "Child");
        child.AnchorMin = new Vector2(0f, 0f);
        child.AnchorMax = new Vector2(0.5f, 1f);

        child.SetSize(new Vector2(300f, 200f));

        Assert.Equal(new Vector2(300f, 200f), child.Size);
    }
}
