/*
 * Measures drawing on the colouring screen by reading Backend.FramesBegun before and after a run
 * of frames. With Pacing.DrawOnDemand set, a screen at rest must leave that count alone until an
 * input or a visible change arrives; without it, each frame adds one. The order matters: the
 * screen has to finish resuming and come to rest before the count is read, or leftover movement
 * would be counted as a needless drawing.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Flow;

public class DrawOnDemandTests
{
    [Fact]
    public void A_still_colouring_screen_draws_nothing_until_the_next_input()
    {
        using var s = new ColouringScreen(ColouringScreenTests.TwoLayers);
        var game = s.Game;
        game.Runtime.Pacing.DrawOnDemand = true;
        s.UntilResumed();
        game.Seconds(3f);
        var before = game.Backend.FramesBegun;

        game.Frames(60);
        // Exact equality, because a single drawing in the sixty frames would already mean that the
        // screen does not rest.
        Assert.Equal(before, game.Backend.FramesBegun);
        Assert.True(game.Runtime.Pacing.Sleeping);

        s.Tap(0, 0);
        game.Frames(2);
        Assert.True(game.Backend.FramesBegun > before);
        Assert.False(game.Runtime.Pacing.Sleeping);
    }

    [Fact]
    public void Without_draw_on_demand_every_frame_is_drawn()
    {
        using var s = new ColouringScreen(ColouringScreenTests.TwoLayers);
        s.UntilResumed();
        var before = s.Game.Backend.FramesBegun;

        s.Game.Frames(60);

        // The setting is left untouched here, so this also pins the state in which the harness
        // starts the game.
        Assert.Equal(before + 60, s.Game.Backend.FramesBegun);
    }

    /// <summary>
    /// Each row pairs a name for the failure message with a change to make on the Home control once
    /// the screen sleeps. The lookups include inactive children, so a part that is hidden at that
    /// moment can be changed too.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> Changes => new()
    {
        { "a caption's text", o => o.GetComponentInChildren<Text>(includeInactive: true)!.Value += " more" },
        { "a graphic's colour", o => o.GetComponentInChildren<Graphic>(includeInactive: true)!.Color = new Color(0.1f, 0.2f, 0.3f, 1f) },
        { "a picture arriving", o => o.GetComponentInChildren<Image>(includeInactive: true)!.Texture = new HeadlessTexture("arrived", 4, 4) },
        { "something hidden", o => o.SetActive(false) },
    };

    /// <summary>
    /// A change that comes with no input and moves nothing (a thumbnail read in the background, a count
    /// set from a timer) is drawn at once on a sleeping screen; a value set to what it already was is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_what_the_interface_shows_wakes_a_sleeping_screen_for_one_drawing(string name, Action<GameObject> change)
    {
        using var s = new ColouringScreen(ColouringScreenTests.TwoLayers);
        var game = s.Game;
        game.Runtime.Pacing.DrawOnDemand = true;
        s.UntilResumed();
        game.Seconds(3f);
        var control = game.Object("Home");
        var text = control.GetComponentInChildren<Text>(includeInactive: true);
        var graphic = control.GetComponentInChildren<Graphic>(includeInactive: true)!;
        // One reading serves both halves of the test: the first assertion proves the count has not
        // moved, so the second can still compare with it.
        var before = game.Backend.FramesBegun;

        // The same values again change nothing on screen.
        if (text is not null)
        {
            // Looks idle but runs the setter, which has to notice that the value is unchanged and
            // not ask for a drawing.
            text.Value = text.Value;
        }

        graphic.Color = graphic.Color;
        control.SetActive(true);
        game.Frames(5);
        Assert.True(before == game.Backend.FramesBegun, $"{name}: a value set to itself was drawn");

        change(control);
        // A single frame, so the change must be drawn by the very next one and not after some
        // delay.
        game.Frames(1);
        Assert.True(game.Backend.FramesBegun > before, $"{name}: not drawn");
    }
}
