/*
 * Checks how a press on a button inside a draggable list turns into either a drag of the list or a
 * click of the button. ListWithButton builds the pair, with a recorder on the list and a counter
 * on the button. Each test then plays a press, some moves and a release, and expects just one of
 * the two to have reacted.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class DragTests
{
    [Fact]
    public void A_drag_on_a_list_behind_a_button_takes_the_press_and_cancels_the_click()
    {
        var (f, recorder, row, clicks) = ListWithButton();
        var start = f.CenterOf(row);

        f.Press(0, start);
        // Four pixels are too few to start a drag, so the list hears nothing yet.
        f.Move(0, start + new Vector2(0f, 4f));
        Assert.Empty(recorder.Calls);

        // This move starts the drag. Its delta counts from the previous position and not from the
        // press: 30 − 4 = 26, and the next one is 60 − 30 = 30.
        f.Move(0, start + new Vector2(0f, 30f));
        f.Move(0, start + new Vector2(0f, 60f));
        f.Release(0, start + new Vector2(0f, 60f));

        Assert.Equal(0, clicks.Count);
        Assert.False(row.IsPressed);
        Assert.Equal(new[] { "begin", "drag 26", "drag 30", "end" }, recorder.Calls);
        // Half a pixel per canvas unit: 56 pixels of drag are 112 canvas units.
        Assert.Equal(112f, recorder.TotalCanvasDelta.Y, 3);
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_is_still_a_click()
    {
        var (f, recorder, row, clicks) = ListWithButton();
        var start = f.CenterOf(row);

        f.Press(0, start);
        f.Move(0, start + new Vector2(6f, 0f));
        f.Release(0, start + new Vector2(6f, 0f));

        Assert.Equal(1, clicks.Count);
        Assert.Empty(recorder.Calls);
    }

    /// <summary>A draggable list with a button on it that counts its clicks.</summary>
    private static (UiFixture Fixture, DragRecorder Recorder, Button Row, ClickCount Clicks) ListWithButton()
    {
        var f = new UiFixture();
        var list = f.AddImage(f.Root, "List", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1200f));
        var recorder = list.GameObject.AddComponent<DragRecorder>();
        var row = UiFactory.CreateButton(list.GameObject, "Row", "Row");
        var clicks = new ClickCount();
        row.OnClick.AddListener(() => clicks.Count++);
        return (f, recorder, row, clicks);
    }

    private sealed class ClickCount
    {
        /// <summary>
        /// The count lives in an object because an int in the returned tuple would be copied before
        /// the first click.
        /// </summary>
        public int Count { get; set; }
    }

    private sealed class DragRecorder : Component, IUiDragHandler
    {
        public List<string> Calls { get; } = new();

        public Vector2 TotalCanvasDelta { get; private set; }

        public void OnBeginDrag(UiPointerEvent e) => Calls.Add("begin");

        public void OnDrag(UiPointerEvent e)
        {
            Calls.Add($"drag {e.Delta.Y}");
            TotalCanvasDelta += e.CanvasDelta;
        }

        public void OnEndDrag(UiPointerEvent e) => Calls.Add("end");
    }
}
