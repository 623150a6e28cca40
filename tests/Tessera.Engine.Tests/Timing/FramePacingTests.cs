/*
 * Checks when the runtime lowers its frame rate for a quiet screen and what brings the full rate
 * back. An IdleFrameRate component declares the rate a screen accepts; Pacing.IdleRate reports
 * that rate while idle and 0 while the full rate applies. Time moves only through Step with a
 * fixed frame time, so the tests count frames against the wake time.
 */
using System.Numerics;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Timing;

public class FramePacingTests
{
    private const float Dt = 0.05f;
    /// <summary>
    /// The wake time in whole frames. Rounding matters because a float quotient can land just under
    /// a whole number, which a plain cast would cut to one frame less.
    /// </summary>
    private static readonly int WakeFrames = (int)MathF.Round(FramePacing.WakeSeconds / Dt);

    public enum Nudge
    {
        Tap,
        Back,
        Key,
        PointerMove,
    }

    [Fact]
    public void A_declared_screen_left_alone_goes_idle_once_the_wake_time_after_its_load_has_passed()
    {
        var (runtime, _) = Screen(15);

        runtime.Step(1, Dt);
        Assert.Equal(0, runtime.Pacing.IdleRate);
        // Now WakeFrames - 1 frames have run and the screen must be awake; two more make
        // WakeFrames + 1. The frame left open between them absorbs rounding in the summed time.
        runtime.Step(WakeFrames - 2, Dt);
        Assert.Equal(0, runtime.Pacing.IdleRate);
        runtime.Step(2, Dt);
        Assert.Equal(15, runtime.Pacing.IdleRate);
    }

    [Theory]
    [InlineData(Nudge.Tap)]
    [InlineData(Nudge.Back)]
    [InlineData(Nudge.Key)]
    [InlineData(Nudge.PointerMove)]
    public void Input_wakes_an_idle_screen_at_once_and_keeps_it_awake_for_the_wake_time(Nudge nudge)
    {
        var (runtime, input) = Screen(15);
        // Gives the pointer a known place first, so that the later hover at (40, 10) is a real
        // move. The extra frames below let any wake from this one run out.
        input.Hover(new Vector2(10f, 10f));
        runtime.Step(WakeFrames + 2, Dt);
        Assert.Equal(15, runtime.Pacing.IdleRate);

        _ = nudge switch
        {
            Nudge.Tap => input.Tap(new Vector2(100f, 100f)),
            Nudge.Back => input.Back(),
            Nudge.Key => input.Key("Space"),
            _ => input.Hover(new Vector2(40f, 10f)),
        };
        // The input is only queued above; this step reads it and must wake the screen in the same
        // frame.
        runtime.Step(1, Dt);
        Assert.Equal(0, runtime.Pacing.IdleRate);

        runtime.Step(WakeFrames - 2, Dt);
        Assert.Equal(0, runtime.Pacing.IdleRate);
        runtime.Step(3, Dt);
        Assert.Equal(15, runtime.Pacing.IdleRate);
    }

    [Fact]
    public void A_running_tween_keeps_the_full_rate_until_it_ends()
    {
        var (runtime, _) = Screen(15);
        runtime.Step(WakeFrames + 2, Dt);
        // The delay and the run add up to 0.75 seconds, or 15 frames of 0.05.
        var tween = runtime.Tweens.Value(runtime.Scene.Find("screen")!, 0f, 1f, 0.5f, _ => { }).SetDelay(0.25f);

        runtime.Step(1, Dt);
        Assert.Equal(0, runtime.Pacing.IdleRate);
        // Frame 13, at 0.65 seconds: the tween still runs. Three more frames reach 0.8 seconds,
        // past its end, and the idle rate must be back.
        runtime.Step(12, Dt);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, runtime.Pacing.IdleRate);
        runtime.Step(3, Dt);
        Assert.True(tween.IsComplete);
        Assert.Equal(15, runtime.Pacing.IdleRate);
    }

    [Fact]
    public void Only_active_declarations_count_and_the_highest_rate_wins()
    {
        var (runtime, _) = Screen(12);
        var second = runtime.Spawn("overlay", new IdleFrameRate { FramesPerSecond = 20 });
        runtime.Step(WakeFrames + 2, Dt);
        Assert.Equal(20, runtime.Pacing.IdleRate);

        // Withdrawing the 20 leaves 12 on the next frame. Switching off just the component below,
        // with its object still active, then leaves no declaration and gives 0.
        second.SetActive(false);
        runtime.Step(1, Dt);
        Assert.Equal(12, runtime.Pacing.IdleRate);

        runtime.Scene.Find("screen")!.GetComponent<IdleFrameRate>()!.Enabled = false;
        runtime.Step(1, Dt);
        Assert.Equal(0, runtime.Pacing.IdleRate);
    }

    [Fact]
    public void A_scene_without_a_declaration_never_goes_idle_and_loading_it_withdraws_the_old_one()
    {
        var (runtime, _) = Screen(15);
        runtime.Scenes.Register("Busy", _ => { });
        runtime.Step(WakeFrames + 2, Dt);
        Assert.Equal(15, runtime.Pacing.IdleRate);

        runtime.Scenes.LoadScene("Busy");
        // Three times the wake time is long enough for the idle rate to return if the old scene's
        // declaration still counted.
        runtime.Step(WakeFrames * 3, Dt);

        Assert.Equal("Busy", runtime.Scenes.ActiveName);
        Assert.Equal(0, runtime.Pacing.IdleRate);
    }

    /// <summary>
    /// Builds a runtime whose scene "Calm" holds one object, "screen", with the given idle rate,
    /// and whose input comes only from the returned script.
    /// </summary>
    private static (Runtime Runtime, ScriptedInput Input) Screen(int idleRate)
    {
        var input = new ScriptedInput();
        var runtime = TestRuntime.Create("Calm", scene => scene.Add(new GameObject("screen")).AddComponent(new IdleFrameRate { FramesPerSecond = idleRate }));
        runtime.InputSource = input;
        return (runtime, input);
    }
}
