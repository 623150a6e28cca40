/*
 * Runs tweens on a test runtime and checks what they do to an object over time. The tests spawn an
 * object, start a tween through runtime.Tweens and advance the clock by hand with Step, so the
 * number of steps times the step length decides how far a tween has come. They then read the
 * transform, the callbacks or RunningCount. Several use steps of 0.125 s, which binary floats hold
 * exactly, so a tween ends on a known step.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void AFinishedTweenLandsExactlyOnItsEndValueAndCompletesOnce()
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        var completions = 0;
        runtime.Tweens.MoveLocal(obj, new Vector3(1f, 2f, 3f), 0.35f).OnComplete(() => completions++);
        // Three default steps must fall short of 0.35 s and the fourth must reach it, which holds
        // for a default step from 0.0875 s to just under 0.1167 s. Changing that default breaks
        // this count.
        runtime.Step(3);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), obj.Transform.LocalPosition);
        runtime.Step(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.LocalPosition);
        // Steps past the end would raise the counter again if a finished tween were still being
        // run.
        runtime.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ScaleWithOutBackOvershootsThenSettles()
    {
        var runtime = TestRuntime.Create();
        var panel = runtime.Spawn("panel");
        panel.Transform.LocalScale = new Vector3(0.5f);
        runtime.Tweens.Scale(panel, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        // The scale runs from 0.5 to 1, so an overshoot of about 10 % of that 0.5 peaks near 1.05,
        // above the 1.04 asked for. Forty steps of 0.01 s go past the 0.35 s duration, so the
        // final scale is the settled one.
        var max = 0f;
        for (var i = 0; i < 40; i++)
        {
            runtime.Step(1, 0.01f);
            max = MathF.Max(max, panel.Transform.LocalScale.X);
        }

        Assert.True(max > 1.04f, $"peak {max}");
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void DelayedTweensStartFromWhereTheObjectIsWhenTheyBegin()
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        runtime.Tweens.MoveLocal(obj, new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // Moved after the tween was created but before its delay is over. Four steps use up the
        // delay, then two steps are half of the 0.5 s move: 4 + (10 - 4) * 0.5 = 7. A start taken
        // at creation would give 5.
        obj.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        runtime.Step(4, 0.125f);
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 4);
        runtime.Step(2, 0.125f);
        Assert.Equal(7f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ValueTweensReportEveryValueEndingOnTheTarget()
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        var values = new List<float>();
        runtime.Tweens.Value(obj, 0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear);
        // Four steps fill the 0.5 s; the two extra ones must add no further value to the list.
        runtime.Step(6, 0.125f);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, values);
    }

    [Fact]
    public void EndlessRotationComesBackToItsStartEachTurn()
    {
        var runtime = TestRuntime.Create();
        var spinner = runtime.Spawn("spinner");
        var start = Rotation.Euler(10f, 20f, 0f);
        spinner.Transform.LocalRotation = start;
        runtime.Tweens.RotateLocal(spinner, Vector3.UnitZ, 360f, 1f).SetEase(Ease.Linear).SetLoopForever();
        runtime.Step(4, 0.125f);
        var half = spinner.Transform.LocalRotation;
        runtime.Step(4, 0.125f);
        // A quaternion and its negative are the same rotation, and a full turn may end on either,
        // so a dot product near 1 or -1 passes.
        Assert.True(Quaternion.Dot(start, spinner.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        // The dot product is the cosine of half the angle between the rotations: after half a turn
        // that is cos 90° = 0. This shows the object did turn and did not merely stay at its
        // start.
        Assert.True(MathF.Abs(Quaternion.Dot(start, half)) < 0.01f);
        runtime.Step(20, 0.125f);
        Assert.Equal(1, runtime.Tweens.RunningCount);
    }

    [Fact]
    public void TweensOfADestroyedObjectStop()
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        var completed = false;
        runtime.Tweens.Scale(obj, Vector3.Zero, 1f).OnComplete(() => completed = true);
        runtime.Step(1);
        runtime.Scene.Destroy(obj);
        // Enough steps to outlast the 1 s tween, so a tween that survived its object would have
        // completed by now.
        runtime.Step(20);
        Assert.False(completed);
        Assert.Equal(0, runtime.Tweens.RunningCount);
    }

    [Fact]
    public void PositionShakeStaysWithinItsFadingAmplitudeAndEndsWhereItStarted()
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        var origin = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalPosition = origin;
        runtime.Tweens.ShakePosition(obj, new Vector3(0.7f), 1f);
        var moved = false;
        for (var i = 1; i <= 10; i++)
        {
            runtime.Step(1, 0.1f);
            var offset = obj.Transform.LocalPosition - origin;
            // The bound shrinks linearly with time: 0.49 after three steps and 0 after the tenth,
            // plus a small allowance for rounding.
            var limit = (0.7f * (1f - (i / 10f))) + 1e-4f;
            Assert.InRange(MathF.Abs(offset.X), 0f, limit);
            // Without this flag a shake that never moved the object would pass the range checks
            // too.
            moved |= offset != Vector3.Zero;
        }

        Assert.True(moved);
        Assert.Equal(origin, obj.Transform.LocalPosition);
    }
}
