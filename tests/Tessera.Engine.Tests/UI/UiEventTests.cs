/*
 * Checks how touches and the mouse pointer become presses, clicks, selection and the set of
 * fingers that belong to the UI. The constructor puts two buttons on the fixture's canvas, each
 * with a click counter, and the tests drive them through scripted fingers, where each Press, Move
 * or Release runs one frame. Assertions between those calls therefore see the state right after
 * that frame. Touch positions are in screen pixels while rects are placed in canvas units, two to
 * a pixel. FrameProbe records what a later stage of the same frame sees.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class UiEventTests
{
    private readonly UiFixture _f = new();
    private readonly Button _a;
    private readonly Button _b;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so both counters start at zero.
    /// </summary>
    private int _clicksA;
    private int _clicksB;

    public UiEventTests()
    {
        _a = UiFactory.CreateButton(_f.Root, "A", "A");
        // On the 540 × 960 window this covers x 170 to 370 and y 100 to 175 in pixels; the second
        // button has the same width and covers y 300 to 375.
        _a.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(400f, 150f));
        _b = UiFactory.CreateButton(_f.Root, "B", "B", UiStyle.Accent);
        _b.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(400f, 150f));
        _a.OnClick.AddListener(() => _clicksA++);
        _b.OnClick.AddListener(() => _clicksB++);
    }

    /// <summary>
    /// A point in screen pixels left of and below both buttons, so a touch here meets no control.
    /// </summary>
    private Vector2 Empty => new(20f, 900f);

    [Fact]
    public void A_press_selects_the_button_and_the_release_on_it_clicks_once()
    {
        _f.Press(0, _f.CenterOf(_a));

        Assert.Same(_a, _f.Ui.Selected);
        Assert.True(_a.IsPressed);
        Assert.Equal(0, _clicksA);

        _f.Release(0, _f.CenterOf(_a));
        // Extra frames without touches would reveal a click that is raised again later.
        _f.Frames(3);

        Assert.Equal(1, _clicksA);
        Assert.False(_a.IsPressed);
        Assert.Same(_a, _f.Ui.Selected);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        _f.Press(0, _f.CenterOf(_a));
        _f.Move(0, _f.CenterOf(_b));
        _f.Release(0, _f.CenterOf(_b));

        Assert.Equal(0, _clicksA);
        Assert.Equal(0, _clicksB);
        Assert.False(_a.IsPressed);
    }

    [Fact]
    public void Sliding_off_and_back_within_the_slop_still_clicks_but_a_long_wander_does_not()
    {
        var c = _f.CenterOf(_a);
        _f.Press(0, c);
        // 20 pixels sideways is still on the button, which reaches 100 pixels from its centre.
        _f.Move(0, c + new Vector2(20f, 0f));
        _f.Release(0, c);
        Assert.Equal(1, _clicksA);

        _f.Press(0, c);
        // 200 pixels down is y 337.5, over the second button. Coming back before the release does
        // not restore the click.
        _f.Move(0, c + new Vector2(0f, 200f));
        _f.Move(0, c);
        _f.Release(0, c);
        Assert.Equal(1, _clicksA);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_clicks_nor_gets_selected_but_still_blocks()
    {
        _a.Interactable = false;

        _f.Press(0, _f.CenterOf(_a));
        Assert.Null(_f.Ui.Selected);
        Assert.Contains(0, _f.Runtime.FingersOnUi);
        _f.Release(0, _f.CenterOf(_a));

        Assert.Equal(0, _clicksA);
        // Calling Click directly obeys Interactable too, not just the touch path.
        _a.Click();
        Assert.Equal(0, _clicksA);
    }

    [Fact]
    public void A_press_elsewhere_clears_the_selection()
    {
        _f.Tap(_f.CenterOf(_a));
        Assert.Same(_a, _f.Ui.Selected);

        // The selection goes at the press itself; no release is needed.
        _f.Press(0, Empty);

        Assert.Null(_f.Ui.Selected);
        Assert.Null(_f.Ui.SelectedObject);
    }

    [Fact]
    public void A_finger_pressing_a_control_stays_on_the_ui_until_the_frame_it_ends()
    {
        var c = _f.CenterOf(_a);
        _f.Press(3, c);
        Assert.Contains(3, _f.Runtime.FingersOnUi);

        // Dragged off the control, the finger still belongs to the UI.
        _f.Move(3, Empty);
        Assert.Contains(3, _f.Runtime.FingersOnUi);

        _f.Release(3, Empty);
        // In the frame of the release the finger still counts as on the UI, so code handling that
        // end can tell whose it was. The next frame drops it.
        Assert.Contains(3, _f.Runtime.FingersOnUi);

        _f.Frames();
        Assert.DoesNotContain(3, _f.Runtime.FingersOnUi);
    }

    [Fact]
    public void The_3d_pointer_stage_of_the_same_frame_already_sees_the_finger_and_the_cleared_selection()
    {
        _f.Tap(_f.CenterOf(_a));
        var probe = new FrameProbe(_f.Ui);
        // The probe takes the place of the pointer stage, so it passes only if the UI has handled
        // the frame's touches before that stage runs.
        _f.Runtime.PointerEvents = probe;

        _f.Press(2, _f.CenterOf(_b));
        Assert.Equal((true, _b), (probe.FingerOnUi(2), probe.SelectedSeen));

        _f.Release(2, _f.CenterOf(_b));
        _f.Press(4, Empty);
        Assert.Equal((false, (Selectable?)null), (probe.FingerOnUi(4), probe.SelectedSeen));
    }

    [Fact]
    public void A_finger_that_began_on_the_3d_view_is_on_the_ui_only_while_over_a_control()
    {
        _f.Press(1, Empty);
        Assert.DoesNotContain(1, _f.Runtime.FingersOnUi);

        _f.Move(1, _f.CenterOf(_b));
        Assert.Contains(1, _f.Runtime.FingersOnUi);

        _f.Move(1, Empty);
        Assert.DoesNotContain(1, _f.Runtime.FingersOnUi);
        // Passing over a control does not change where the press began.
        Assert.False(_f.Ui.Events.IsPressOnUi(1));
    }

    [Fact]
    public void The_mouse_pointer_hovering_over_a_control_is_reported()
    {
        // One queued snapshot serves one frame, so the pointer is queued anew for each check.
        _f.Touches.EnqueuePointer(_f.CenterOf(_a));
        _f.Frames();
        Assert.True(_f.Ui.PointerOverUi);

        _f.Touches.EnqueuePointer(Empty);
        _f.Frames();
        Assert.False(_f.Ui.PointerOverUi);
    }

    [Fact]
    public void A_press_on_the_label_goes_to_the_button_that_holds_it()
    {
        var label = _a.GameObject.GetChild(0).GetComponent<Text>()!;
        // Makes the label itself take the hit, so the press has to find its way up to the button.
        label.RaycastTarget = true;

        _f.Tap(_f.CenterOf(label));

        Assert.Equal(1, _clicksA);
    }

    [Fact]
    public void Inactive_objects_take_no_touches_and_the_touch_reaches_what_is_behind()
    {
        var behind = _f.AddImage(_f.Root, "Behind", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(600f, 300f));
        // It was created last and would be on top, so it is moved behind the button first.
        behind.GameObject.SetAsFirstSibling();
        _a.GameObject.SetActive(false);

        var hit = _f.Ui.Raycast(_f.CenterOf(behind));

        Assert.Equal(behind.GameObject, hit?.Target);
        _f.Tap(_f.CenterOf(behind));
        Assert.Equal(0, _clicksA);
    }

    [Fact]
    public void The_later_sibling_is_on_top_for_touches()
    {
        _b.EnsureRect().AnchoredPosition = _a.EnsureRect().AnchoredPosition;

        _f.Tap(_f.CenterOf(_a));

        Assert.Equal(0, _clicksA);
        Assert.Equal(1, _clicksB);
    }

    [Fact]
    public void A_higher_canvas_takes_the_touch_even_when_built_first()
    {
        var overlay = UiFactory.CreateCanvas(_f.Scene, "Overlay", sortOrder: 5);
        var cover = UiFactory.CreateImage(overlay.GameObject, "Cover", UiStyle.Backdrop);
        _f.Canvas.SortOrder = 1;

        _f.Tap(_f.CenterOf(_a));

        Assert.Equal(0, _clicksA);
        // With the cover hidden the same tap reaches the button, which shows that the cover was
        // what stopped it.
        cover.GameObject.SetActive(false);
        _f.Tap(_f.CenterOf(_a));
        Assert.Equal(1, _clicksA);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_one_still_runs()
    {
        LoggedErrors.Expect("failed: System.InvalidOperationException: boom");
        var ran = false;
        // Added between the counter and the last listener, so the test shows that listeners on
        // both sides of the failing one run.
        _a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        _a.OnClick.AddListener(() => ran = true);

        _f.Tap(_f.CenterOf(_a));

        Assert.True(ran);
        Assert.Equal(1, _clicksA);
        Assert.Contains(_f.Errors, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finger_that_vanishes_without_an_end_is_cancelled_without_a_click()
    {
        _f.Press(0, _f.CenterOf(_a));

        // Nothing is queued, so this frame reads no touches and the pressed finger is simply gone.
        _f.Frames();

        Assert.False(_a.IsPressed);
        Assert.Equal(0, _clicksA);
        Assert.Empty(_f.Runtime.FingersOnUi);
    }

    [Fact]
    public void Pressing_shrinks_the_drawn_button_about_its_pivot_but_not_its_touch_area()
    {
        var before = _f.Draw().BoundsOf(UiStyle.Primary);
        _f.Press(0, _f.CenterOf(_a));
        // Ten frames, about 0.17 seconds, let the shrinking settle before the button is measured.
        _f.Hold(0, 10);

        var pressed = _f.Draw();
        // The pressed button is drawn in its tinted colour, so it must be looked up by that. The
        // other button uses the accent colour and is not mistaken for it.
        var tinted = UiStyle.Primary.Multiply(UiStyle.PressedTint);
        var shrunk = pressed.BoundsOf(tinted);

        Assert.Equal(before.Width * UiStyle.PressedScale, shrunk.Width, 1);
        Assert.Equal(before.Center.X, shrunk.Center.X, 2);
        Assert.Equal(before.Center.Y, shrunk.Center.Y, 2);
        Assert.Equal(before.Width, _a.EnsureRect().GetScreenRect().Width, 2);
    }

    private sealed class FrameProbe : IFrameStage
    {
        private readonly UiSystem _ui;
        private HashSet<int> _fingers = new();

        public FrameProbe(UiSystem ui)
        {
            _ui = ui;
        }

        public Selectable? SelectedSeen { get; private set; }

        public bool FingerOnUi(int id) => _fingers.Contains(id);

        public void Run(Runtime runtime)
        {
            // A copy keeps the fingers as they were at this stage, whatever happens to the
            // runtime's set later. Each run replaces the previous frame's values.
            _fingers = new HashSet<int>(runtime.FingersOnUi);
            SelectedSeen = _ui.Selected;
        }
    }
}
