/*
 * Exercises the pop-up animation alone, on two plain objects that stand for the screen and the
 * pop-up. Open shows the pop-up at half size, hides the screen and grows the pop-up to full size;
 * Close shrinks it to the scale given at construction and then runs a callback. That callback is
 * supplied by Make and does the hiding, so the tests can tell from its record whether and when a
 * close finished.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

public class PanelTransitionTests
{
    private readonly Harness _h = new();
    private readonly GameObject _screen;
    private readonly GameObject _popup;
    private readonly List<string> _deactivations = new();

    public PanelTransitionTests()
    {
        _screen = _h.Add("homePanel");
        _popup = _h.Add("settingPanel");
        // Starts hidden, as Open is expected to be what shows it.
        _popup.SetActive(false);
    }

    /// <summary>
    /// The callback notes the name, hides the pop-up and shows the screen again. The transition
    /// itself is thus tested only for calling it at the right moment.
    /// </summary>
    private PanelTransition Make(Vector3 closed, bool blocks = false) => new(() => _screen, closed, p =>
    {
        _deactivations.Add(p.Name);
        p.SetActive(false);
        _screen.SetActive(true);
    }, blocks);

    [Fact]
    public void OpeningGrowsFromHalfSizeWithAnOvershootOverAThirdOfASecond()
    {
        var t = Make(PanelTransition.HalfSize);
        t.Open(_popup);
        Assert.True(_popup.ActiveSelf);
        Assert.False(_screen.ActiveSelf);
        Assert.Equal(0.5f, _popup.Transform.LocalScale.X);

        var peak = 0f;
        var frames = 0;
        // Steps of a hundredth of a second make the frame count a measure of time: 34 to 36 frames
        // are about 0.35 seconds. The cap of 100 ends the loop if full size is never reached, and
        // the range check then fails.
        while (_popup.Transform.LocalScale != Vector3.One && frames < 100)
        {
            _h.Frames(1, 0.01f);
            peak = MathF.Max(peak, _popup.Transform.LocalScale.X);
            frames++;
        }

        Assert.InRange(frames, 34, 36);
        // Growth has to pass full size by more than 4 percent before it settles back.
        Assert.True(peak > 1.04f);
    }

    [Fact]
    public void ClosingShrinksThenHidesAndShowsTheScreenPanel()
    {
        var t = Make(PanelTransition.HalfSize);
        t.Open(_popup);
        _h.Seconds(0.5f);
        t.Close(_popup);
        // Still shown after 0.25 seconds and hidden by 0.35, so the callback must wait for the
        // shrinking to end.
        _h.Seconds(0.25f);
        Assert.True(_popup.ActiveSelf);
        Assert.False(_screen.ActiveSelf);
        _h.Seconds(0.1f);
        Assert.False(_popup.ActiveSelf);
        Assert.True(_screen.ActiveSelf);
        Assert.Equal(new[] { "settingPanel" }, _deactivations);
        Assert.Equal(0.5f, _popup.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void GalleryStyleClosesShrinkToNothing()
    {
        var t = Make(Vector3.Zero);
        t.Open(_popup);
        _h.Seconds(0.5f);
        t.Close(_popup);
        _h.Seconds(0.4f);
        Assert.Equal(Vector3.Zero, _popup.Transform.LocalScale);
    }

    [Fact]
    public void ReopeningRestartsFromHalfSizeAndCancelsAPendingClose()
    {
        var t = Make(PanelTransition.HalfSize);
        t.Open(_popup);
        _h.Seconds(0.5f);
        t.Close(_popup);
        // Stops partway through the close, before its callback is due. The empty record at the end
        // proves that reopening cancelled it.
        _h.Seconds(0.1f);
        t.Open(_popup);
        Assert.Equal(0.5f, _popup.Transform.LocalScale.X);
        _h.Seconds(0.5f);
        Assert.True(_popup.ActiveSelf);
        Assert.Equal(Vector3.One, _popup.Transform.LocalScale);
        Assert.Empty(_deactivations);
    }

    [Fact]
    public void ABlockingHostRaisesThePanelFlagOnOpen()
    {
        var t = Make(PanelTransition.HalfSize, blocks: true);
        t.Open(_popup);
        Assert.True(_h.State.isPanelOpen);
    }
}
