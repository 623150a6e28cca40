/*
 * Checks how a CanvasGroup affects what lies below it: the alpha it is drawn with, whether it
 * takes touches and whether its controls react. The tests build a small tree in a UiFixture, then
 * either record a frame with Draw and inspect its vertices and texts, or send a Tap and look at
 * clicks, selection and raycasts. The last test covers a single button's own Interactable flag,
 * which dims its drawing.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// Expected is the element's own alpha times both groups: 0.8 * 0.5 * 0.5 = 0.2 in the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(0.5f, 1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.2f)]
    public void Group_alphas_multiply_into_everything_below(float outer, float inner, float expected)
    {
        var f = new UiFixture();
        var panel = f.AddImage(f.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(500f, 500f), new Color(1f, 0f, 0f, 0.8f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var box = f.AddImage(panel.GameObject, "Box", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Color(0f, 0f, 1f, 0.8f));
        box.GameObject.AddComponent<CanvasGroup>().Alpha = inner;
        var label = UiFactory.CreateText(box.GameObject, "Label", "Hi", color: new Color(0f, 1f, 0f, 0.8f));

        var draw = f.Draw();

        // The three elements have different pure colours, so full blue picks out the box's
        // vertices. Distinct and Single also make the test fail if those vertices differ in alpha.
        var boxAlpha = draw.Vertices.Where(v => v.Color.B == 1f).Select(v => v.Color.A).Distinct().Single();
        Assert.Equal(expected, boxAlpha, 4);
        Assert.Equal(expected, draw.Texts.Single().Color.A, 4);
        // The panel is drawn before its children, so the first vertex is its own. Only the outer
        // group applies to it; the inner one sits on its child.
        Assert.Equal(0.8f * outer, draw.Vertices.First().Color.A, 4);
    }

    [Fact]
    public void A_fully_transparent_group_draws_nothing_below_it()
    {
        var f = new UiFixture();
        var toast = f.AddImage("Toast", Vector2.Zero, new Vector2(500f, 100f));
        toast.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        UiFactory.CreateText(toast.GameObject, "Text", "Saved");

        // The toast's own image must vanish as well as its text, since the group sits on the same
        // object. No draw call at all is expected, not calls with alpha 0.
        Assert.Empty(f.Draw().Calls);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_touch_reach_the_button_behind()
    {
        var f = new UiFixture();
        var button = UiFactory.CreateButton(f.Root, "Behind", "Go");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Created after the button under the same parent, so it lies in front and meets the touch
        // first.
        var cover = UiFactory.CreateImage(f.Root, "Cover", UiStyle.Backdrop);
        var group = cover.GameObject.AddComponent<CanvasGroup>();

        // The first tap proves that the cover does stop touches; without it the second tap's click
        // would say nothing about the group.
        f.Tap(f.CenterOf(button));
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        f.Tap(f.CenterOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_still_blocks_but_its_controls_do_not_react()
    {
        var f = new UiFixture();
        var panel = UiFactory.CreateImage(f.Root, "Panel", UiStyle.Surface);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiFactory.CreateButton(panel.GameObject, "Ok", "OK");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        group.Interactable = false;

        f.Tap(f.CenterOf(button));

        Assert.Equal(0, clicks);
        Assert.Null(f.Ui.Selected);
        // The raycast still hits something, so a touch here ends at this panel and does not fall
        // through to what is behind.
        Assert.NotNull(f.Ui.Raycast(f.CenterOf(button)));
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_drawn_dimmed_with_its_label()
    {
        var f = new UiFixture();
        var button = UiFactory.CreateButton(f.Root, "Off", "Off");
        button.Interactable = false;

        var draw = f.Draw();

        // The label is a separate element, so its alpha shows that the dimming reaches the
        // button's children and not just its background.
        Assert.Equal(UiStyle.DisabledAlpha, draw.Texts.Single().Color.A, 4);
        Assert.Contains(draw.Vertices, v => v.Color.ApproximatelyEquals(UiStyle.Primary.WithAlpha(UiStyle.DisabledAlpha)));
    }
}
