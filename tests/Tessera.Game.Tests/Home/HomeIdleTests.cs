/*
 * Follows the runtime's idle rate through the title animation, a click and the wait after it,
 * where zero means that no slower rate is allowed yet.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

public sealed class HomeIdleTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void The_home_screen_may_slow_down_once_its_title_is_written_and_a_click_wakes_it_until_the_pop_up_has_settled()
    {
        _g.Start(SceneNames.Home);
        _g.Seconds(3f);
        Assert.Equal(0, _g.Runtime.Pacing.IdleRate);

        _g.Seconds(1f);
        var idle = _g.Runtime.Pacing.IdleRate;
        Assert.InRange(idle, 10, 30);

        _g.Click("Settings");
        Assert.Equal(0, _g.Runtime.Pacing.IdleRate);
        Assert.True(_g.Object("settingPanel").ActiveSelf);

        // One second beyond the wake period leaves room for the rate to return to the value noted
        // before the click.
        _g.Seconds(FramePacing.WakeSeconds + 1f);
        Assert.Equal(idle, _g.Runtime.Pacing.IdleRate);
    }
}
