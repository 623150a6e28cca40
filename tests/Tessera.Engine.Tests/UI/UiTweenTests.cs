/*
 * Checks that scale, move and rotate tweens on a UI object's transform show up in what is drawn
 * and in its anchored position. Each test uses a 1080 × 1920 window, where one canvas unit is one
 * pixel. It starts a tween or sets a scale, lets time pass through the fixture, and measures the
 * result by colour, recorded text or rect.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>The ordinary 3D tweens animate UI objects through their transforms.</summary>
public class UiTweenTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void A_scale_tween_on_a_panel_scales_its_drawn_rect_about_the_pivot(float px, float py)
    {
        var f = new UiFixture(1080f, 1920f);
        var panel = f.AddImage(f.Root, "Panel", new Vector2(px, py), Vector2.Zero, new Vector2(800f, 600f), UiStyle.Surface);
        var full = f.Draw().BoundsOf(UiStyle.Surface);
        // The pivot's screen position at full size; it must stay fixed while the panel grows.
        var pivot = new Vector2(full.X + (px * full.Width), full.Y + (py * full.Height));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        f.Runtime.Tweens.Scale(panel.GameObject, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        f.Seconds(0.1f);

        // The scale is read from the transform, so the checks on the drawn rect do not depend on
        // the easing curve.
        var expected = panel.Transform.LocalScale.X;
        // Makes sure the tween has started and not ended, as either end would make the checks
        // below weaker.
        Assert.InRange(expected, 0.51f, 0.99f);
        var mid = f.Draw().BoundsOf(UiStyle.Surface);
        Assert.Equal(full.Width * expected, mid.Width, 2);
        Assert.Equal(full.Height * expected, mid.Height, 2);
        Assert.Equal(pivot.X, mid.X + (px * mid.Width), 2);
        Assert.Equal(pivot.Y, mid.Y + (py * mid.Height), 2);

        // 0.4 s have now passed in all, more than the tween's 0.35 s, so the panel is back at its
        // full rect.
        f.Seconds(0.3f);
        CanvasScalingTests.AssertRect(full, f.Draw().BoundsOf(UiStyle.Surface));
    }

    [Fact]
    public void Text_on_a_scaling_panel_shrinks_with_it()
    {
        var f = new UiFixture(1080f, 1920f);
        var panel = f.AddImage(f.Root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 600f));
        UiFactory.CreateText(panel.GameObject, "Title", "Settings", 60f);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var text = f.Draw().Texts.Single();

        Assert.Equal(30f, text.Size, 3);
        // Centred: eight glyphs of half the size, around the screen centre.
        Assert.Equal(540f - (8 * 15f / 2f), text.Position.X, 2);
        Assert.Equal(960f - 15f, text.Position.Y, 2);
    }

    [Fact]
    public void A_local_move_tween_moves_the_anchored_position()
    {
        var f = new UiFixture(1080f, 1920f);
        // Starts at 1100, just past the right edge of the 1080 window, and slides in.
        var letter = f.AddImage("Letter", new Vector2(1100f, 300f), new Vector2(100f, 100f));

        f.Runtime.Tweens.MoveLocal(letter.GameObject, new Vector3(100f, 300f, 0f), 1f).SetEase(Ease.InBounce);
        // Slightly longer than the 1 s tween, so the exact end value can be compared.
        f.Seconds(1.05f);

        Assert.Equal(new Vector2(100f, 300f), letter.EnsureRect().AnchoredPosition);
        Assert.Equal(100f, letter.EnsureRect().GetScreenRect().X, 3);
    }

    [Fact]
    public void Turning_about_z_turns_the_drawn_image_about_its_pivot()
    {
        var f = new UiFixture(1080f, 1920f);
        var icon = f.AddImage(f.Root, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f), Color.Red);

        f.Runtime.Tweens.RotateLocal(icon.GameObject, Vector3.UnitZ, 90f, 0.5f);
        f.Seconds(0.6f);

        // A quarter turn about the centre (540, 960) makes the 200 × 100 image 100 wide and 200
        // tall: its left edge is 540 − 50 = 490 and its top 960 − 100 = 860.
        CanvasScalingTests.AssertRect(new RectF(490f, 860f, 100f, 200f), f.Draw().BoundsOf(Color.Red), 1);
    }
}
