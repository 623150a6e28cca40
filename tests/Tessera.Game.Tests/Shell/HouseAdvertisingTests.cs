/*
 * Checks the answers HouseAdvertising gives to Show: one call of the callback, with true once the
 * panel has closed, or with false when there is no presenter or it refuses. The nested Panel plays
 * the presenter and lets a test choose when it closes. Answers are gathered in lists, so a missing
 * or repeated answer shows up as a wrong length.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Shell;

public sealed class HouseAdvertisingTests
{
    private readonly HouseAdvertising _ads = new();
    private readonly List<bool> _answers = new();

    [Fact]
    public void Without_a_presenter_nothing_is_ready_and_a_show_answers_not_shown_at_once()
    {
        Assert.False(_ads.IsReady);

        _ads.Show(_answers.Add);

        Assert.Equal(new[] { false }, _answers);
    }

    [Fact]
    public void With_a_presenter_the_panel_shows_and_the_answer_waits_for_its_close()
    {
        var panel = new Panel(accepts: true);
        _ads.Presenter = panel;
        Assert.True(_ads.IsReady);

        _ads.Show(_answers.Add);
        Assert.Equal(1, panel.Presented);
        Assert.Empty(_answers);

        panel.Close();
        // Panel passes on the second close as well, so HouseAdvertising itself has to swallow the
        // repeat.
        panel.Close();

        Assert.Equal(new[] { true }, _answers);
    }

    [Fact]
    public void A_presenter_that_cannot_show_now_gives_one_not_shown()
    {
        _ads.Presenter = new Panel(accepts: false);

        _ads.Show(_answers.Add);

        Assert.Equal(new[] { false }, _answers);
    }

    [Fact]
    public void A_presenter_that_closes_at_once_still_answers_once()
    {
        // Here the close callback runs inside TryPresent, before it has returned true; the show
        // must still be answered with a single true.
        _ads.Presenter = new Panel(accepts: true, closeAtOnce: true);

        _ads.Show(_answers.Add);

        Assert.Equal(new[] { true }, _answers);
    }

    [Fact]
    public void Each_show_has_its_own_answer_and_detaching_the_presenter_ends_readiness()
    {
        var panel = new Panel(accepts: true);
        _ads.Presenter = panel;
        // With one list per show, an answer that reached the wrong callback would leave one list
        // too long or empty.
        var first = new List<bool>();
        var second = new List<bool>();

        _ads.Show(first.Add);
        panel.Close();
        _ads.Show(second.Add);
        panel.Close();
        _ads.Presenter = null;

        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { true }, second);
        Assert.False(_ads.IsReady);
    }

    [Fact]
    public void The_desktop_shell_advertises_the_house_panel_once_the_game_attaches_it()
    {
        var log = TestLog.Quiet();
        var shell = AppShell.CreateDesktop(new AppSettings("1.0", log), log);

        var house = Assert.IsType<HouseAdvertising>(shell.Advertising);
        Assert.False(shell.Advertising.IsReady);
        // Starts as null so that a callback that never ran is told apart from an answer of false:
        // Assert.False fails on null.
        bool? shown = null;
        shell.Advertising.Show(result => shown = result);
        Assert.False(shown);

        house.Presenter = new Panel(accepts: true);
        Assert.True(shell.Advertising.IsReady);
    }

    private sealed class Panel(bool accepts, bool closeAtOnce = false) : IHouseAdPresenter
    {
        /// <summary>
        /// Null until a show is accepted, which makes an earlier Close do nothing. It is kept after
        /// closing, so each further Close invokes it again.
        /// </summary>
        private Action? _onClosed;

        public int Presented { get; private set; }

        /// <summary>
        /// A refusal neither counts nor stores the callback. On acceptance both happen before the
        /// optional immediate close.
        /// </summary>
        public bool TryPresent(Action onClosed)
        {
            if (!accepts)
            {
                return false;
            }

            Presented++;
            _onClosed = onClosed;
            if (closeAtOnce)
            {
                onClosed();
            }

            return true;
        }

        public void Close() => _onClosed?.Invoke();
    }
}
