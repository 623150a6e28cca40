/*
 * Runs the demo screen end to end in a portrait and a landscape window. It builds the screen, taps
 * two controls, reads the status text their handlers write, then draws and checks the log and the
 * bounds.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class UiDemoTests
{
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    public void The_demo_screen_draws_reacts_to_taps_and_logs_no_error(float w, float h)
    {
        var f = new UiFixture(w, h);
        var canvas = UiDemo.Build(f.Scene);
        f.Frames();
        // The controls are found by object name, so renaming one in the demo breaks this lookup.
        var button = canvas.GameObject.FindDeep("PlayButton")!.GetComponent<Button>()!;
        var toggle = canvas.GameObject.FindDeep("MusicToggle")!.GetComponent<Toggle>()!;
        var status = canvas.GameObject.FindDeep("Status")!.GetComponent<Text>()!;

        f.Tap(f.CenterOf(button));
        Assert.Equal("Tapped once", status.Value);
        f.Tap(f.CenterOf(toggle));
        Assert.Equal("Music off", status.Value);

        var draw = f.Draw();
        Assert.Contains(draw.Texts, t => t.Text == "Tessera");
        Assert.Contains(draw.Texts, t => t.Text == "Play");
        // Checked after the taps and the draw, so errors from both are caught.
        Assert.Empty(f.Errors);

        // Everything stays on screen.
        foreach (var rt in canvas.GameObject.GetComponentsInChildren<RectTransform>())
        {
            var r = rt.GetScreenRect();
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= w && r.Bottom <= h, $"{rt.GameObject.Name} at {r}");
        }
    }
}
