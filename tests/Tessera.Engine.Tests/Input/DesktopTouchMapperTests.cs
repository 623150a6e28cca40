/*
 * Feeds mouse states to the mapper one frame at a time and checks the touches it makes of them.
 * The left button becomes one finger, the right or middle button two fingers side by side, and the
 * wheel a pinch played over several frames. The mapper remembers the running gesture, the last
 * position and waiting wheel notches, so the order and number of Map calls matter, and each test
 * starts with a new mapper.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Input;

public class DesktopTouchMapperTests
{
    private static readonly Vector2 P = new(300f, 400f);

    [Fact]
    public void The_left_button_is_one_finger_that_begins_holds_moves_and_ends()
    {
        var m = new DesktopTouchMapper();
        // The initialiser runs top to bottom, so each element is the frame after the one above it.
        var frames = new[]
        {
            m.Map(new MouseState(P)),
            m.Map(new MouseState(P, LeftDown: true)),
            m.Map(new MouseState(P, LeftDown: true)),
            m.Map(new MouseState(P + new Vector2(7, -3), LeftDown: true)),
            m.Map(new MouseState(P + new Vector2(9, -3), LeftDown: false)),
            m.Map(new MouseState(P + new Vector2(9, -3))),
        };

        Assert.Empty(frames[0].Touches);
        Assert.Equal(new Touch(0, P, Vector2.Zero, TouchPhase.Began), Assert.Single(frames[1].Touches));
        Assert.Equal(new Touch(0, P, Vector2.Zero, TouchPhase.Stationary), Assert.Single(frames[2].Touches));
        Assert.Equal(new Touch(0, P + new Vector2(7, -3), new Vector2(7, -3), TouchPhase.Moved), Assert.Single(frames[3].Touches));
        // The release frame still reports movement: from (7, -3) to (9, -3) is a delta of (2, 0).
        Assert.Equal(new Touch(0, P + new Vector2(9, -3), new Vector2(2, 0), TouchPhase.Ended), Assert.Single(frames[4].Touches));
        Assert.Empty(frames[5].Touches);
        Assert.All(frames, f => Assert.NotNull(f.Pointer));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_right_or_middle_drag_is_two_fingers_moving_together(bool right, bool middle)
    {
        var m = new DesktopTouchMapper();
        var begin = m.Map(new MouseState(P, RightDown: right, MiddleDown: middle));
        var move = m.Map(new MouseState(P + new Vector2(10, 4), RightDown: right, MiddleDown: middle));
        var end = m.Map(new MouseState(P + new Vector2(10, 4)));

        // The fingers sit 60 to either side of the cursor, which gives the distance of 120 checked
        // below.
        Assert.Equal(new[] { P - new Vector2(60, 0), P + new Vector2(60, 0) }, begin.Touches.Select(t => t.Position));
        Assert.All(begin.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(new[] { 0, 1 }, move.Touches.Select(t => t.FingerId));
        Assert.All(move.Touches, t => Assert.Equal((TouchPhase.Moved, new Vector2(10, 4)), (t.Phase, t.DeltaPosition)));
        Assert.Equal(120f, Vector2.Distance(move.Touches[0].Position, move.Touches[1].Position), 3);
        Assert.All(end.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // Assert.All passes on an empty list, so the count proves that both fingers were there to
        // end.
        Assert.Equal(2, end.TouchCount);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    public void A_wheel_notch_is_a_pinch_over_several_frames_spreading_for_wheel_up(float wheel, int growth)
    {
        var m = new DesktopTouchMapper();
        // The wheel moves in this frame only; the six frames after it have a still mouse, and the
        // mapper plays the pinch by itself.
        var frames = new List<InputSnapshot> { m.Map(new MouseState(P, Wheel: wheel)) };
        for (var i = 0; i < 6; i++)
        {
            frames.Add(m.Map(new MouseState(P)));
        }

        // The pinch fills frames 0 to 5, and frame 6 shows that it lets go.
        Assert.All(frames.Take(6), f => Assert.Equal(2, f.TouchCount));
        Assert.Empty(frames[6].Touches);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended },
            frames.Take(6).Select(f => f.GetTouch(1).Phase));

        var distances = frames.Take(6).Select(f => Vector2.Distance(f.GetTouch(0).Position, f.GetTouch(1).Position)).ToArray();
        // Frames 1 to 4 are the moving ones: the gap between the fingers must grow for wheel up
        // and shrink for wheel down.
        for (var i = 1; i < 5; i++)
        {
            Assert.Equal(growth, MathF.Sign(distances[i] - distances[i - 1]));

            // The gesture code tells a pinch from a pan by fingers moving in opposite directions.
            Assert.True(Vector2.Dot(frames[i].GetTouch(0).DeltaPosition, frames[i].GetTouch(1).DeltaPosition) < 0f);
        }

        // The fingers lift where they last were, so ending the pinch adds no extra zoom.
        Assert.Equal(distances[4], distances[5]);
        Assert.All(frames[5].Touches, t => Assert.Equal(Vector2.Zero, t.DeltaPosition));
        // The midpoint stays on the cursor, so the pinch does not also pan.
        Assert.Equal(P, (frames[2].GetTouch(0).Position + frames[2].GetTouch(1).Position) / 2f);
    }

    [Fact]
    public void Further_notches_wait_for_their_own_pinch_and_a_fast_spin_is_capped()
    {
        var m = new DesktopTouchMapper(new DesktopGestureOptions { MaxQueuedNotches = 4 });
        var began = 0;
        var first = m.Map(new MouseState(P, Wheel: 2f));
        // Counting finger 1 alone counts a two-finger pinch once.
        began += first.Touches.Count(t => t.FingerId == 1 && t.Phase == TouchPhase.Began);
        // One notch is already waiting from the first frame, and nine more would make ten; the
        // limit cuts that to four.
        m.Map(new MouseState(P, Wheel: 9f));
        // Five pinches of six frames take about 30 frames, so 60 are enough to empty the queue.
        for (var i = 0; i < 60; i++)
        {
            began += m.Map(new MouseState(P)).Touches.Count(t => t.FingerId == 1 && t.Phase == TouchPhase.Began);
        }

        // One running plus at most four waiting.
        Assert.Equal(5, began);
        Assert.Equal(0, m.QueuedNotches);
    }

    [Fact]
    public void Touchpad_fractions_of_a_notch_add_up_to_one_pinch()
    {
        var m = new DesktopTouchMapper();
        Assert.Empty(m.Map(new MouseState(P, Wheel: 0.4f)).Touches);
        Assert.Empty(m.Map(new MouseState(P, Wheel: 0.4f)).Touches);
        // The sum goes 0.4, 0.8, 1.2, and the pinch begins when it passes a whole notch.
        Assert.Equal(2, m.Map(new MouseState(P, Wheel: 0.4f)).TouchCount);
    }

    [Fact]
    public void A_button_pressed_during_another_gesture_waits_for_a_fresh_press()
    {
        var m = new DesktopTouchMapper();
        m.Map(new MouseState(P, LeftDown: true));
        // The left drag owns the gesture, so the right button and the wheel notch add no touches
        // here.
        var both = m.Map(new MouseState(P, LeftDown: true, RightDown: true, Wheel: 1f));
        var leftUp = m.Map(new MouseState(P, RightDown: true));
        // The right button has been down since before the left drag ended, so it starts nothing;
        // it must first come up, as in the next frame. The earlier wheel notch does not turn up
        // late either.
        var stillRight = m.Map(new MouseState(P, RightDown: true));
        m.Map(new MouseState(P));
        var rightAgain = m.Map(new MouseState(P, RightDown: true));

        Assert.Equal(1, both.TouchCount);
        Assert.Equal(TouchPhase.Ended, Assert.Single(leftUp.Touches).Phase);
        Assert.Empty(stillRight.Touches);
        Assert.Equal(2, rightAgain.TouchCount);
    }

    [Fact]
    public void Escape_is_the_back_key_other_keys_pass_by_name_and_the_pointer_leaves_with_the_cursor()
    {
        var m = new DesktopTouchMapper();
        var back = m.Map(new MouseState(P), backPressed: true, keysPressed: new[] { "Space" });
        var outside = m.Map(new MouseState(P, InWindow: false));

        Assert.True(back.BackPressed);
        Assert.True(back.KeyPressed("Space"));
        Assert.Equal(P, back.Pointer);
        // The back key was passed for one frame and must not carry over to the next.
        Assert.False(outside.BackPressed);
        Assert.Null(outside.Pointer);
    }
}
