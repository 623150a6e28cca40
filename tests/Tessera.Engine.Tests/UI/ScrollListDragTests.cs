/*
 * Checks how a ScrollList answers a finger: dragging, coasting after release, being stopped by a
 * new touch, and telling a tap from a drag. The tests script one finger through UiFixture in
 * window pixels and read the list's position in canvas units, so each pixel of movement counts as
 * two units. Moving the finger up makes the scroll position grow.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ScrollListDragTests
{
    /// <summary>
    /// Chooses which final checks the drag test makes once the list has come to rest.
    /// </summary>
    public enum Ending
    {
        /// <summary>The finger stopped before lifting: the list stays where the finger left it.</summary>
        Still,

        /// <summary>The list coasts on after the finger lifts and comes to rest inside the range.</summary>
        Coasts,

        /// <summary>The list coasts into an end of the range and stops dead there.</summary>
        StopsAtEnd,
    }

    /// <summary>
    /// The position at release is start − 2 · dragPixels: from 3000, a drag of 150 pixels down
    /// gives 2700. The cases that coast use few moves and no hold, so the finger is still fast when
    /// it lifts; the others hold it for 20 frames first.
    /// </summary>
    [Theory]
    [InlineData(0f, -200f, 10, 20, Ending.Still, 400f)]
    [InlineData(3000f, 150f, 10, 20, Ending.Still, 2700f)]
    [InlineData(0f, -200f, 40, 20, Ending.Still, 400f)]
    [InlineData(0f, -200f, 4, 0, Ending.Coasts, 400f)]
    [InlineData(4000f, 200f, 4, 0, Ending.Coasts, 3600f)]
    [InlineData(ScrollListFixture.Max48 - 1000f, -200f, 4, 0, Ending.StopsAtEnd, ScrollListFixture.Max48 - 600f)]
    [InlineData(1000f, 200f, 4, 0, Ending.StopsAtEnd, 600f)]
    public void A_drag_moves_the_list_with_the_finger_and_may_coast_after_it_lifts(
        float start, float dragPixels, int frames, int holdFrames, Ending ending, float atRelease)
    {
        var f = new ScrollListFixture();
        f.List.ScrollPosition = start;
        var from = f.Center;
        var to = from + new Vector2(0f, dragPixels);

        f.Ui.Press(0, from);
        // Starts at 1 because the press already reported the first point; the last step lands
        // exactly on the end point.
        for (var i = 1; i <= frames; i++)
        {
            f.Ui.Move(0, Vector2.Lerp(from, to, (float)i / frames));
        }

        Assert.True(f.List.IsDragging);
        // Frames without movement use up the finger's speed, so a release after them must not make
        // the list coast.
        f.Ui.Hold(0, holdFrames);
        f.Ui.Release(0, to);

        // Half a pixel per canvas unit: the content followed the finger all the way, threshold included.
        Assert.Equal(atRelease, f.List.ScrollPosition, 2);
        var last = f.List.ScrollPosition;
        // Finger and scroll position run in opposite directions, hence the minus: a drag of −200
        // gives +1.
        var direction = MathF.Sign(-dragPixels);
        for (var i = 0; i < 300; i++)
        {
            f.Ui.Frames(1);
            var p = f.List.ScrollPosition;
            Assert.InRange(p, 0f, ScrollListFixture.Max48);
            // The product is negative only for a step against the drag; zero is allowed, since the
            // list may already be at rest.
            Assert.True((p - last) * direction >= 0f, "the list never turns back");
            // Exact comparison works because the list is expected to land on the limit itself, not
            // near it.
            if (p == 0f || p == ScrollListFixture.Max48)
            {
                Assert.False(f.List.IsMoving, "the list stops dead at an end");
            }

            last = p;
        }

        Assert.False(f.List.IsMoving);
        Assert.Equal(0f, f.List.Velocity);
        // The end the list was heading for, the only one it could coast into.
        var end = direction > 0 ? ScrollListFixture.Max48 : 0f;
        switch (ending)
        {
            case Ending.Still:
                Assert.Equal(atRelease, last, 2);
                break;
            case Ending.Coasts:
                Assert.True(MathF.Abs(last - atRelease) > 500f, $"coasted from {atRelease} to {last}");
                // Resting exactly on the end would mean the range stopped the list, not its own
                // slowing down.
                Assert.NotEqual(end, last);
                break;
            case Ending.StopsAtEnd:
                Assert.Equal(end, last);
                break;
        }
    }

    [Fact]
    public void A_finger_put_down_on_a_coasting_list_stops_it()
    {
        var f = new ScrollListFixture();
        f.Ui.Press(0, f.Center);
        for (var i = 1; i <= 4; i++)
        {
            f.Ui.Move(0, f.Center - new Vector2(0f, 50f * i));
        }

        f.Ui.Release(0, f.Center - new Vector2(0f, 200f));
        f.Ui.Frames(5);
        // Makes sure there is movement to stop; otherwise the rest of the test would pass on a
        // list that never coasted.
        Assert.True(f.List.IsMoving);

        f.Ui.Press(0, f.Center);
        // Read straight after the press, so any drift during the 30 held frames shows up.
        var stopped = f.List.ScrollPosition;
        f.Ui.Hold(0, 30);

        Assert.False(f.List.IsMoving);
        Assert.Equal(stopped, f.List.ScrollPosition);
        f.Ui.Release(0, f.Center);
    }

    /// <summary>
    /// The row under a pixel is ((y − 100) · 2 + start) / 190, rounded down: y 337.5 gives 475 /
    /// 190, row 2, and from 1000 it gives 1475 / 190, row 7. At y 855 row 7 would still reach down
    /// to 860, but the list is clipped at 850. A −1 means no click.
    /// </summary>
    [Theory]
    [InlineData(0f, 337.5f, 0f, 2)]
    [InlineData(0f, 337.5f, 6f, 2)]
    [InlineData(1000f, 337.5f, 0f, 7)]
    [InlineData(0f, 337.5f, 40f, -1)]
    [InlineData(0f, 337.5f, -40f, -1)]
    [InlineData(0f, 855f, 0f, -1)]
    public void A_tap_on_a_row_clicks_its_button_but_a_drag_across_it_or_a_tap_where_it_is_clipped_does_not(
        float start, float y, float movePixels, int clickedRow)
    {
        var f = new ScrollListFixture();
        f.List.ScrollPosition = start;
        var at = new Vector2(270f, y);

        f.Ui.Press(0, at);
        if (movePixels != 0f)
        {
            f.Ui.Move(0, at + new Vector2(0f, movePixels / 2f));
            f.Ui.Move(0, at + new Vector2(0f, movePixels));
        }

        f.Ui.Release(0, at + new Vector2(0f, movePixels));

        Assert.Equal(clickedRow < 0 ? Array.Empty<int>() : new[] { clickedRow }, f.Source.Clicks);
        // The threshold is in canvas units, so the pixels are doubled first: 6 pixels make 12
        // units and still count as a tap.
        var dragged = MathF.Abs(movePixels) * 2f >= f.Ui.Ui.Events.DragThreshold;
        // Once past the threshold the whole movement counts, not just the part beyond it. Dragging
        // down from 0 would go negative, so the expected value is held at 0.
        Assert.Equal(dragged ? Math.Max(0f, start - (movePixels * 2f)) : start, f.List.ScrollPosition, 2);
    }
}
