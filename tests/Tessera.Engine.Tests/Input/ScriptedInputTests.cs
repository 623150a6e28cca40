/*
 * Pins down the frame-by-frame output of ScriptedInput, on which the pointer and UI tests rely.
 * Calls such as Press, Drag or Back queue steps, and each Read(dt) plays one frame and returns its
 * touches and keys; IsIdle turns true once the script is used up. Most tests call Read directly,
 * while the last lets Runtime.Frame do it and looks at the runtime's own snapshot.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Input;

public class ScriptedInputTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(160f, 120f);

    [Fact]
    public void A_tap_is_one_frame_down_one_frame_up_then_nothing()
    {
        var s = new ScriptedInput().Tap(A);

        // Compares the whole Touch, so finger 0, the exact position and a zero delta are checked
        // along with the phase.
        Assert.Equal(new Touch(0, A, Vector2.Zero, TouchPhase.Began), Assert.Single(s.Read(0.016f).Touches));
        Assert.Equal(TouchPhase.Ended, Assert.Single(s.Read(0.016f).Touches).Phase);
        Assert.Empty(s.Read(0.016f).Touches);
        Assert.True(s.IsIdle);
    }

    [Fact]
    public void A_pressed_finger_repeats_as_stationary_until_released()
    {
        var s = new ScriptedInput().Press(A);
        s.Read(0.016f);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(new Touch(0, A, Vector2.Zero, TouchPhase.Stationary), Assert.Single(s.Read(0.016f).Touches));
        }

        // Release is queued after frames have already been read, which shows that a script can be
        // extended while it plays.
        s.Release();
        Assert.Equal(TouchPhase.Ended, Assert.Single(s.Read(0.016f).Touches).Phase);
        Assert.Empty(s.HeldFingers);
    }

    /// <summary>
    /// The still frames are the duration divided by dt, rounded up: 0.25 s at 0.1 s needs 3 frames,
    /// since two cover only 0.2 s. Zero seconds gives none, so the finger lifts in the frame after
    /// it went down.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f / 60f, 15)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0.2f, 0.05f, 4)]
    [InlineData(0f, 0.05f, 0)]
    public void Hold_keeps_the_finger_still_for_the_given_frame_time(float seconds, float dt, int stillFrames)
    {
        var s = new ScriptedInput().Hold(A, seconds);
        var phases = new List<TouchPhase>();
        while (!s.IsIdle)
        {
            phases.AddRange(s.Read(dt).Touches.Select(t => t.Phase));
        }

        var expected = new[] { TouchPhase.Began }.Concat(Enumerable.Repeat(TouchPhase.Stationary, stillFrames)).Append(TouchPhase.Ended);
        Assert.Equal(expected, phases);
    }

    [Fact]
    public void A_drag_moves_in_equal_steps_from_start_to_end_and_lifts_at_the_end()
    {
        var s = new ScriptedInput().Drag(A, B, 4);
        // Six frames: one for the press, four moves and one for the lift. Each move is a quarter
        // of the way from A to B, (15, -20).
        var touches = Enumerable.Range(0, 6).Select(_ => Assert.Single(s.Read(0.016f).Touches)).ToArray();

        Assert.Equal(TouchPhase.Began, touches[0].Phase);
        for (var i = 1; i <= 4; i++)
        {
            Assert.Equal(TouchPhase.Moved, touches[i].Phase);
            Assert.True(Vector2.Distance(Vector2.Lerp(A, B, i / 4f), touches[i].Position) < 1e-3f);
            Assert.True(Vector2.Distance((B - A) / 4f, touches[i].DeltaPosition) < 1e-3f);
        }

        Assert.Equal((TouchPhase.Ended, B), (touches[5].Phase, touches[5].Position));
    }

    [Fact]
    public void A_pinch_puts_two_fingers_down_together_and_moves_them_to_the_end_distance()
    {
        var s = new ScriptedInput().Pinch(A, 100f, 300f, 5);
        var frames = Enumerable.Range(0, 7).Select(_ => s.Read(0.016f)).ToArray();

        Assert.All(frames, f => Assert.Equal(2, f.TouchCount));
        Assert.All(frames[0].Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        var distances = frames.Select(f => Vector2.Distance(f.GetTouch(0).Position, f.GetTouch(1).Position)).ToArray();
        // The distance grows by (300 - 100) / 5 = 40 a frame. The final 300 appears twice because
        // the fingers lift where the last move left them; rounding hides float error.
        Assert.Equal(new[] { 100f, 140f, 180f, 220f, 260f, 300f, 300f }, distances.Select(d => MathF.Round(d, 3)));
        Assert.All(frames[6].Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // The midpoint halfway through is still A, so both fingers move equally far in opposite
        // directions.
        Assert.Equal(A, (frames[3].GetTouch(0).Position + frames[3].GetTouch(1).Position) / 2f);
    }

    [Fact]
    public void A_two_finger_drag_moves_both_fingers_by_the_same_delta()
    {
        var s = new ScriptedInput().TwoFingerDrag(A, B, 3, spacing: 80f);
        // The first frame only puts the fingers down, so the deltas are taken from the second.
        s.Read(0.016f);
        var moved = s.Read(0.016f);

        Assert.Equal(moved.GetTouch(0).DeltaPosition, moved.GetTouch(1).DeltaPosition);
        Assert.True(Vector2.Distance((B - A) / 3f, moved.GetTouch(0).DeltaPosition) < 1e-3f);
        Assert.Equal(80f, Vector2.Distance(moved.GetTouch(0).Position, moved.GetTouch(1).Position), 3);
    }

    [Fact]
    public void Back_and_keys_last_one_frame_several_keys_can_share_it_and_a_held_finger_stays_down()
    {
        var s = new ScriptedInput().Press(A).Back().Key("F12").Keys("Tab", "Shift+Tab");
        // Skips the press frame; Back, Key and Keys then take one frame each, in the order they
        // were queued.
        s.Read(0.016f);
        var back = s.Read(0.016f);
        var key = s.Read(0.016f);
        var both = s.Read(0.016f);
        var after = s.Read(0.016f);

        Assert.True(back.BackPressed);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(back.Touches).Phase);
        Assert.Equal(new[] { "F12" }, key.KeysPressed);
        Assert.Equal(new[] { "Tab", "Shift+Tab" }, both.KeysPressed);
        Assert.False(after.BackPressed || after.KeyPressed("F12") || after.KeyPressed("Tab"));
        Assert.Single(after.Touches);
    }

    [Fact]
    public void The_runtime_reads_the_script_once_per_frame_into_its_snapshot()
    {
        var runtime = new Runtime(TestLog.Quiet());
        var s = new ScriptedInput().Tap(A);
        runtime.InputSource = s;

        runtime.Frame(0.016f);
        Assert.Equal(TouchPhase.Began, runtime.Input.GetTouch(0).Phase);
        // Ended must show up in this very frame; a runtime that read the script twice per frame
        // would already have passed it.
        runtime.Frame(0.016f);
        Assert.Equal(TouchPhase.Ended, runtime.Input.GetTouch(0).Phase);
        runtime.Frame(0.016f);
        Assert.Equal(0, runtime.Input.TouchCount);
    }
}
