/*
 * Checks a toast overlay on a bare canvas through its group's alpha and its text. Creating the
 * overlay also makes it the shared state's current toast, so the constructor prepares everything
 * the tests need.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

public sealed class ToastTests
{
    private readonly Harness _h = new();
    private readonly Toast _toast;
    private readonly CanvasGroup _group;

    public ToastTests()
    {
        var canvas = UiFactory.CreateCanvas(_h.Scene, "Canvas").GameObject;
        _toast = Widgets.ToastOverlay(canvas);
        _group = _toast.GetComponent<CanvasGroup>()!;
    }

    private string Message => _toast.toast_Text!.Value;

    [Fact]
    public void TheToastIsTheCurrentOneAndInvisibleUntilShown()
    {
        Assert.Same(_toast, _h.State.toast);
        Assert.Equal(0f, _group.Alpha);
        // An invisible toast must not swallow clicks meant for the controls beneath it.
        Assert.False(_group.BlocksRaycasts);
    }

    [Fact]
    public void ShowAppearsAtOnceAndVanishesAfterItsDelay()
    {
        _toast.Show("Saved to Gallery ", 1.5f);
        Assert.Equal(1f, _group.Alpha);
        Assert.Equal("Saved to Gallery ", Message);
        // Visible at 1.45 seconds and gone at 1.55, which brackets the delay of 1.5.
        _h.Seconds(1.45f);
        Assert.Equal(1f, _group.Alpha);
        _h.Seconds(0.1f);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void ASecondShowReplacesTheTextButTheFirstHideStillRunsOnTime()
    {
        _toast.Show("Saved to Gallery ", 1.5f);
        _h.Seconds(1f);
        _toast.Show("Cells already colored", 1.5f);
        Assert.Equal("Cells already colored", Message);
        // That is 1.55 seconds after the first call but only 0.55 after the second, so the newer
        // message vanishes early with the older timer.
        _h.Seconds(0.55f);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void TheLastToastCreatedWins()
    {
        var canvas = UiFactory.CreateCanvas(_h.Scene, "Other").GameObject;
        var second = Widgets.ToastOverlay(canvas);
        Assert.Same(second, _h.State.toast);
    }
}
