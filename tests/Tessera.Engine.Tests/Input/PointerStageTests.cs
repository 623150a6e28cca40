/*
 * Drives the 3D pointer stage with scripted touches and checks which box hears which event, and in
 * what order. A test places boxes in a TestScene, queues gestures on its Input, then runs frames
 * with Step, StepAndTake or Play and reads the journal of entries such as "a.down". Queued input
 * has no effect until frames run, so a layout may still change between queueing and playing.
 * Further cases cover fingers claimed by the UI, multi-finger gestures, mouse hover, throwing
 * handlers and a missing camera.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Tests.Physics;

namespace Tessera.Engine.Tests.Input;

public class PointerStageTests
{
    private static readonly Vector2 Center = new(270f, 480f);

    /// <summary>
    /// Names the scenes of the picking theory; PickCases gives the box expected to be pressed, and
    /// the switch in the test builds the scene. A new value needs both, since the switch throws for
    /// a layout it does not know.
    /// </summary>
    public enum PickLayout
    {
        TwoDepthsOnTheViewAxis,
        SmallNearBoxOverlappingALargeFarBoxOnScreen,
        BoxBehindTheCamera,
        OnlyBehindTheCamera,
        NearerBoxInactive,
        NearerBoxIsATrigger,
        NearerColliderDisabled,
        NearerBoxDestroyed,
        BoxInsideATurnedAndScaledBatchRoot,
        NearBoxMovedOffTheRayAfterFiling,
    }

    /// <summary>
    /// A null name means that no box may receive the press.
    /// </summary>
    public static TheoryData<PickLayout, string?> PickCases => new()
    {
        { PickLayout.TwoDepthsOnTheViewAxis, "near" },
        { PickLayout.SmallNearBoxOverlappingALargeFarBoxOnScreen, "near" },
        { PickLayout.BoxBehindTheCamera, "front" },
        { PickLayout.OnlyBehindTheCamera, null },
        { PickLayout.NearerBoxInactive, "far" },
        { PickLayout.NearerBoxIsATrigger, "far" },
        { PickLayout.NearerColliderDisabled, "far" },
        { PickLayout.NearerBoxDestroyed, "far" },
        { PickLayout.BoxInsideATurnedAndScaledBatchRoot, "batched" },
        { PickLayout.NearBoxMovedOffTheRayAfterFiling, "far" },
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void A_tap_presses_the_nearest_solid_live_box_under_the_finger(PickLayout layout, string? expected)
    {
        var t = new TestScene();
        switch (layout)
        {
            case PickLayout.TwoDepthsOnTheViewAxis:
                // The far box is added first, so a pick that merely took the first box filed would
                // fail.
                t.Box("far", new Vector3(0, 0, 12));
                t.Box("near", new Vector3(0, 0, 6));
                break;
            case PickLayout.SmallNearBoxOverlappingALargeFarBoxOnScreen:
                t.Box("far", new Vector3(0.5f, 0, 10), new Vector3(4, 4, 1));
                // Both boxes cover the view axis: the near one spans x from -0.45 to 0.05 and y
                // from -0.15 to 0.35, the far one x from -1.5 to 2.5 and y from -2 to 2. The
                // nearer must win although its centre is off the axis.
                t.Box("near", new Vector3(-0.2f, 0.1f, 5), new Vector3(0.5f, 0.5f, 0.5f));
                break;
            case PickLayout.BoxBehindTheCamera:
                t.Box("behind", new Vector3(0, 0, -4));
                t.Box("front", new Vector3(0, 0, 9));
                break;
            case PickLayout.OnlyBehindTheCamera:
                t.Box("behind", new Vector3(0, 0, -4));
                break;
            case PickLayout.NearerBoxInactive:
                t.Box("near", new Vector3(0, 0, 5), active: false);
                t.Box("far", new Vector3(0, 0, 9));
                break;
            case PickLayout.NearerBoxIsATrigger:
                t.Box("near", new Vector3(0, 0, 5), trigger: true);
                t.Box("far", new Vector3(0, 0, 9));
                break;
            case PickLayout.NearerColliderDisabled:
                t.Box("near", new Vector3(0, 0, 5)).GetComponent<BoxCollider>()!.Enabled = false;
                t.Box("far", new Vector3(0, 0, 9));
                break;
            case PickLayout.NearerBoxDestroyed:
                var doomed = t.Box("near", new Vector3(0, 0, 5));
                t.Box("far", new Vector3(0, 0, 9));
                // A frame runs with both boxes alive before the destruction and another after it,
                // so the tap meets a scene that once held the near box.
                t.Step();
                t.Scene.Destroy(doomed);
                t.Step();
                break;
            case PickLayout.BoxInsideATurnedAndScaledBatchRoot:
                // The parent is moved, turned and scaled by half, so the pick is right only if the
                // whole parent transform is applied to the box.
                var root = t.Empty("root", new Vector3(3, -2, 20));
                root.IsBatchRoot = true;
                root.Transform.LocalRotation = Rotation.Euler(new Vector3(20, 35, 10));
                root.Transform.LocalScale = new Vector3(0.5f);
                var batched = t.Box("batched", new Vector3(1, 2, -3), parent: root);
                t.Step();
                t.Box("aside", new Vector3(0, 0, 9));
                // The box does not lie at the screen centre, so its world position is projected to
                // find where to tap. This case therefore plays and asserts by itself and returns
                // before the shared tap at Center.
                var screen = t.ScreenOf(batched.Transform.Position);
                t.Input.Tap(screen);
                t.Play();
                Assert.Equal(new[] { "batched" }, Downs(t));
                return;
            case PickLayout.NearBoxMovedOffTheRayAfterFiling:
                var near = t.Box("near", new Vector3(0, 0, 5));
                t.Box("far", new Vector3(0, 0, 9));
                t.Step();
                // Moved after a frame has run and with no step before the tap, so a pick working
                // from the position of that earlier frame would wrongly give "near".
                near.Transform.LocalPosition = new Vector3(3, 0, 5);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(layout));
        }

        t.Input.Tap(Center);
        t.Play();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, Downs(t));
    }

    [Fact]
    public void A_tap_gives_enter_down_over_then_over_up_then_exit_in_that_order()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        t.Input.Tap(Center);

        // The frames follow the tap: finger down, finger up, then no finger. The exit comes one
        // frame after the up because the finger still counts as over the box while it lifts.
        Assert.Equal(new[] { "a.enter", "a.down", "a.over" }, t.StepAndTake());
        Assert.Equal(new[] { "a.over", "a.up" }, t.StepAndTake());
        Assert.Equal(new[] { "a.exit" }, t.StepAndTake());
        Assert.Empty(t.StepAndTake());
    }

    [Fact]
    public void The_press_end_goes_to_the_box_where_the_press_began_wherever_the_finger_is()
    {
        var t = new TestScene();
        var a = t.Box("a", new Vector3(-2, 0, 10));
        t.Box("b", new Vector3(2, 0, 10));
        t.Input.Drag(t.ScreenOf(new Vector3(-2, 0, 10)), t.ScreenOf(new Vector3(2, 0, 10)), 8);
        t.Play();

        Assert.Equal(new[] { "a.down" }, t.Events.Where(e => e.EndsWith(".down", StringComparison.Ordinal)));
        Assert.Equal(new[] { "a.up" }, t.Events.Where(e => e.EndsWith(".up", StringComparison.Ordinal)));
        // The release must go to a yet describe what lies under the finger: Hit names b, and
        // IsOverCollider is false because that is not the receiver's own box. Single also fails if
        // a hears two such events.
        var up = a.GetComponent<EventRecorder>()!.PointerEvents.Single(e => !e.IsPressed && e.Hit is not null && !e.IsOverCollider);
        Assert.Equal("b", up.Hit!.Value.GameObject.Name);
    }

    [Fact]
    public void A_drag_across_a_row_of_boxes_enters_each_once_in_order()
    {
        var t = new TestScene();
        for (var i = 0; i < 6; i++)
        {
            t.Box($"v{i}", new Vector3(i - 2.5f, 0, 10));
        }

        // The drag begins at x = -4, outside the row of centres from -2.5 to 2.5, so the press
        // starts on no box and no down or up may follow. Its 40 steps cover 8 units, about 0.2
        // each, too little to jump over a box.
        t.Input.Drag(t.ScreenOf(new Vector3(-4, 0, 10)), t.ScreenOf(new Vector3(4, 0, 10)), 40);
        t.Play();

        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"v{i}.enter"), t.Events.Where(e => e.EndsWith(".enter", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"v{i}.exit"), t.Events.Where(e => e.EndsWith(".exit", StringComparison.Ordinal)));
        Assert.DoesNotContain(t.Events, e => e.EndsWith(".down", StringComparison.Ordinal) || e.EndsWith(".up", StringComparison.Ordinal));
    }

    [Fact]
    public void Over_comes_every_frame_of_a_held_press()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        t.Input.Hold(Center, 0.25f);
        t.Play();

        // Press frame, 15 frames of 1/60 s still, release frame.
        Assert.Equal(17, t.Events.Count(e => e == "a.over"));
        Assert.True(t.Events.IndexOf("a.down") < t.Events.IndexOf("a.over"));
    }

    [Fact]
    public void A_finger_owned_by_the_ui_reaches_no_collider()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        // Finger 0 is claimed from the first frame, so neither the hold nor the drag may start
        // anything on the box.
        t.Runtime.UiEvents = new ClaimFingers(0);
        t.Input.Hold(Center, 0.1f).Drag(Center, Center + new Vector2(5, 0), 3);
        t.Play();

        Assert.Empty(t.Events);
    }

    [Fact]
    public void A_press_already_on_a_collider_still_ends_there_when_the_ui_takes_the_finger()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        var claim = new ClaimFingers();
        t.Runtime.UiEvents = claim;
        t.Input.Press(Center);
        // Two frames run before the claim: the first gives enter, down and over, the second
        // another over. The press thus belongs to the box before the UI takes the finger.
        t.Step(2);
        claim.Fingers.Add(0);
        t.Input.Release();
        t.Play();

        // In the release frame the claimed finger is no longer over the box, so exit comes before
        // up and there is no third over. The up is still sent, or the box would stay pressed.
        Assert.Equal(new[] { "a.enter", "a.down", "a.over", "a.over", "a.exit", "a.up" }, t.Events);
    }

    public enum Gesture
    {
        Pinch,
        TwoFingerDrag,
        SecondFingerJoinsAPress,
    }

    [Theory]
    [InlineData(Gesture.Pinch)]
    [InlineData(Gesture.TwoFingerDrag)]
    [InlineData(Gesture.SecondFingerJoinsAPress)]
    public void Fingers_of_a_multi_finger_gesture_press_and_paint_nothing(Gesture gesture)
    {
        var t = new TestScene();
        for (var i = 0; i < 5; i++)
        {
            t.Box($"v{i}", new Vector3(i - 2, 0, 6));
        }

        switch (gesture)
        {
            case Gesture.Pinch:
                t.Input.Pinch(Center, 40f, 400f, 10);
                break;
            case Gesture.TwoFingerDrag:
                t.Input.TwoFingerDrag(Center - new Vector2(100, 0), Center + new Vector2(100, 0), 10);
                break;
            case Gesture.SecondFingerJoinsAPress:
                // The first finger rests in a corner while the second lands at the centre, where
                // v2 stands, and moves along the row. Even that second finger must press nothing.
                t.Input.Press(new Vector2(20, 20)).Press(Center, finger: 1).MoveTo(Center + new Vector2(150, 0), 10, finger: 1)
                    .Release(1).Release();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gesture));
        }

        t.Play();
        Assert.Empty(t.Events);
    }

    [Fact]
    public void The_hovering_mouse_enters_and_exits_without_pressing_and_a_press_there_gives_no_second_enter()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        var aside = new Vector2(20, 20);
        t.Input.Hover(aside);
        // This frame puts the mouse beside the box first, so the enter in the next one comes from
        // moving onto it.
        t.Step();
        t.Input.Hover(Center);
        Assert.Equal(new[] { "a.enter", "a.over" }, t.StepAndTake());
        Assert.Equal(new[] { "a.over" }, t.StepAndTake());

        t.Input.Tap(Center);
        Assert.Equal(new[] { "a.down", "a.over" }, t.StepAndTake());
        Assert.Equal(new[] { "a.over", "a.up" }, t.StepAndTake());
        // After the tap the mouse still rests on the box, so over goes on; a lifted touch would
        // give exit here.
        Assert.Equal(new[] { "a.over" }, t.StepAndTake());

        t.Input.Hover(aside);
        Assert.Equal(new[] { "a.exit" }, t.StepAndTake());
    }

    [Fact]
    public void Hover_events_can_be_switched_off()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        t.Pointer.HoverEvents = false;
        t.Input.Hover(Center).Idle(3);
        t.Play();

        Assert.Empty(t.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_on_the_object_still_hear_the_event()
    {
        LoggedErrors.Expect("of ThrowingHandler on a");
        var t = new TestScene();
        var a = t.Box("a", new Vector3(0, 0, 8));
        a.AddComponent<ThrowingHandler>();
        // The box already carries the recorder that TestScene gave it, so the throwing handler
        // sits between two recorders writing to one journal. Two "a.down" entries show that the
        // exception stopped neither.
        a.AddComponent<EventRecorder>().Sink = t.Events;
        t.Input.Tap(Center);
        t.Play();

        Assert.Equal(2, t.Events.Count(e => e == "a.down"));
        Assert.Contains(t.Runtime.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_picked()
    {
        var t = new TestScene();
        t.Box("a", new Vector3(0, 0, 8));
        // Deactivating its object takes the camera out of use, which leaves the pointer stage no
        // view to pick through.
        t.Camera.GameObject.SetActive(false);
        t.Input.Tap(Center);
        t.Play();

        Assert.Empty(t.Events);
    }

    /// <summary>
    /// Gives the names of the pressed boxes in order; cutting the five characters of ".down" turns
    /// "near.down" into "near".
    /// </summary>
    private static string[] Downs(TestScene t) =>
        t.Events.Where(e => e.EndsWith(".down", StringComparison.Ordinal)).Select(e => e[..^5]).ToArray();

    /// <summary>
    /// Takes the place of the UI stage and declares fingers as owned by the UI. Fingers can be
    /// changed between frames, which lets a test claim one in the middle of a press.
    /// </summary>
    private sealed class ClaimFingers : IFrameStage
    {
        public ClaimFingers(params int[] fingers)
        {
            Fingers = new HashSet<int>(fingers);
        }

        public HashSet<int> Fingers { get; }

        public void Run(Runtime runtime)
        {
            // Cleared first, so that a finger dropped from the set does not stay claimed from the
            // frame before.
            runtime.FingersOnUi.Clear();
            runtime.FingersOnUi.UnionWith(Fingers);
        }
    }

    private sealed class ThrowingHandler : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("boom");
    }
}
