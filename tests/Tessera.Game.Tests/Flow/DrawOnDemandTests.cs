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

        Assert.Equal(before + 60, s.Game.Backend.FramesBegun);
    }
}
