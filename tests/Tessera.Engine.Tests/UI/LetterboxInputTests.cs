using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class LetterboxInputTests
{
    // Two buttons at the canvas's left and right edges; in a landscape window they sit inside the margins.
    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(540f, 1200f)]
    [InlineData(540f, 960f)]
    public void A_click_at_a_letterboxed_position_hits_the_control_drawn_there(float w, float h)
    {
        var f = new UiFixture(w, h);
        var left = UiFactory.CreateButton(f.Root, "Left", "L");
        left.EnsureRect().Place(new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(200f, 200f));
        var right = UiFactory.CreateButton(f.Root, "Right", "R");
        right.EnsureRect().Place(new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(200f, 200f));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("L"));
        right.OnClick.AddListener(() => clicks.Add("R"));
        f.Frames();

        // Where the canvas puts the left button's middle (it spans 100..300): margin plus 200 canvas units.
        var leftCentre = f.Canvas.CanvasToScreen(new Vector2(200f, 960f));
        f.Tap(leftCentre);
        f.Frames(3);
        f.Tap(f.Canvas.CanvasToScreen(new Vector2(880f, 960f)));
        f.Frames(3);
        // Left of the canvas's edge (in the margin, where there is one) is outside every control.
        f.Tap(new Vector2(f.Canvas.Offset.X - 1f, h / 2f));
        f.Frames(3);

        Assert.Equal(["L", "R"], clicks);
        Assert.Equal(f.Canvas.Offset.X + (200f * f.Canvas.ScaleFactor), leftCentre.X, 2);
        Assert.Equal(f.CenterOf(left), leftCentre);
    }
}
