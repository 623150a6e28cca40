/*
 * Covers routines and delayed calls: when they start, when each kind of wait resumes, how nested
 * routines hand over, and what stops them. Each test spawns a Host component, starts work on it
 * and advances the runtime with Step, checking counters or lists between steps. StartRoutine runs
 * the iterator at once to its first wait, so some effects are visible before any frame. The
 * iterators at the end are the routines under test.
 */
using System.Collections;
using Tessera.Engine;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// The expected frame is 0.5 divided by the frame time, rounded up: at 0.3 the first frame ends
    /// at 0.3 and the second at 0.6, so the wait resumes on frame 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.125f, 4)]
    [InlineData(0.3f, 2)]
    [InlineData(1f / 60f, 30)]
    public void WaitingSecondsResumesOnTheFirstFrameAtOrPastTheTime(float dt, int expectedFrame)
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        // -1 means not resumed yet, since no frame has that number.
        long resumedAt = -1;
        host.StartRoutine(WaitThen(Wait.Seconds(0.5f), () => resumedAt = runtime.Clock.FrameCount));

        runtime.Step(expectedFrame - 1, dt);
        Assert.Equal(-1, resumedAt);
        runtime.Step(1, dt);
        Assert.Equal(expectedFrame, resumedAt);
        // Thirty frames of 1/60 may add up to slightly less than 0.5, so a small shortfall is
        // allowed.
        Assert.True(runtime.Clock.Time >= 0.5 - 1e-5);
    }

    [Fact]
    public void StartingARoutineRunsItAtOnceUpToItsFirstWait()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var steps = new List<int>();
        host.StartRoutine(Steps(steps));
        Assert.Equal(new[] { 1 }, steps);
        runtime.Step(1);
        Assert.Equal(new[] { 1, 2 }, steps);
        // The 0.25 second wait begins in the first frame, and three more default frames are enough
        // to pass it.
        runtime.Step(3);
        Assert.Equal(new[] { 1, 2, 3 }, steps);
    }

    [Fact]
    public void EndOfFrameWaitsRunAfterTheFrameIsDrawn()
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        runtime.Renderer = new JournalStage(journal, "draw");
        var host = new Host();
        runtime.Spawn("h", host);
        host.StartRoutine(WaitThen(Wait.EndOfFrame, () => journal.Add("end-of-frame")));
        runtime.Step(1);
        Assert.Equal(new[] { "draw", "end-of-frame" }, journal);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheParentGoesOn()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var log = new List<string>();
        host.StartRoutine(Parent(log));
        // The child's first part runs inside the StartRoutine call too, with no frame between
        // parent and child.
        Assert.Equal(new[] { "parent start", "child start" }, log);
        runtime.Step(1);
        // The child's end and the parent's next part fall in the same frame; returning to the
        // parent costs no extra one.
        Assert.Equal(new[] { "parent start", "child start", "child end", "parent end" }, log);
    }

    [Fact]
    public void LongChainsOfNestedRoutinesThatEndAtOnceNeitherOverflowNorHoldAFrameForEver()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var done = false;
        // Each of the 100,000 inner routines ends at once. Resuming the parent by recursion could
        // exhaust the stack, and a plain loop would do all the work in one frame.
        host.StartRoutine(ManyImmediate(100_000, () => done = true));
        var frames = 0;
        // The limit of 100 frames makes a routine that never finishes fail the test instead of
        // hanging it.
        while (!done && frames < 100)
        {
            runtime.Step(1);
            frames++;
        }

        Assert.True(done);
        // The range requires the work to be spread out: at 5 frames about 20,000 inner routines
        // run per frame, at 40 about 2,500.
        Assert.InRange(frames, 5, 40);
    }

    [Fact]
    public void ARoutineStartedInsideARoutineRunsAtOnceToItsFirstWait()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var log = new List<string>();
        host.StartRoutine(Starter(host, log));
        // The inner routine runs to its first wait within the outer one's StartRoutine call, so
        // its entry falls between the outer two.
        Assert.Equal(new[] { "outer before", "inner start", "outer after" }, log);
        runtime.Step(1);
        Assert.Equal(new[] { "outer before", "inner start", "outer after", "inner end" }, log);
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstPassWhereTheConditionHolds()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var flag = false;
        var done = false;
        host.StartRoutine(WaitThen(Wait.Until(() => flag), () => done = true));
        runtime.Step(3);
        Assert.False(done);
        flag = true;
        runtime.Step(1);
        Assert.True(done);
    }

    [Fact]
    public void RoutinesStopWithTheirComponentAndWhenTheObjectIsDeactivated()
    {
        var runtime = TestRuntime.Create();
        var a = new Host();
        var b = new Host();
        var objA = runtime.Spawn("a", a);
        var objB = runtime.Spawn("b", b);
        var ticksA = 0;
        var ticksB = 0;
        a.StartRoutine(Forever(() => ticksA++));
        b.StartRoutine(Forever(() => ticksB++));
        runtime.Step(2);
        // Two ways to stop a routine: a has its object destroyed, b has its object switched off.
        runtime.Scene.Destroy(objA);
        objB.SetActive(false);
        runtime.Step(1);
        // Taken after a full step, because a destroyed object still takes part in the frame that
        // removes it.
        var (afterA, afterB) = (ticksA, ticksB);
        // Switching the object on again must not revive the routine that was stopped when it went
        // off.
        objB.SetActive(true);
        runtime.Step(3);
        Assert.Equal(afterA, ticksA);
        Assert.Equal(afterB, ticksB);
    }

    [Fact]
    public void A_destroyed_component_stops_its_running_routines_whatever_its_ended_ones_did()
    {
        // Routines that ended, were stopped twice or ran nested must not hide the one still running.
        var runtime = TestRuntime.Create();
        var host = new Host();
        var obj = runtime.Spawn("a", host);
        // Once ends during StartRoutine, so both Stop calls below act on a routine that is already
        // over.
        var ended = host.StartRoutine(Once());
        ended.Stop();
        ended.Stop();
        var stopped = host.StartRoutine(Forever(() => { }));
        stopped.Stop();
        stopped.Stop();
        host.StartRoutine(Nested(Once()));
        var ticks = 0;
        // The ticking happens in the inner routine, so stopping the component's routines has to
        // reach through the outer one.
        host.StartRoutine(Nested(Forever(() => ticks++)));
        runtime.Step(2);
        runtime.Scene.Destroy(obj);
        runtime.Step(1);
        var after = ticks;
        runtime.Step(3);
        // Shows that the routine did run; without this, the equal counts below would also hold for
        // one that never started.
        Assert.True(after > 0);
        Assert.Equal(after, ticks);
        Assert.Equal(0, runtime.Routines.RunningCount);
    }

    [Fact]
    public void DelayedCallsRunOnceAndCanBeCancelled()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var fired = 0;
        var cancelled = 0;
        // Named functions are used because cancelling needs an equal delegate: two conversions of
        // the same local function compare equal, two separate lambdas do not.
        void Fire() => fired++;
        void Cancelled() => cancelled++;
        host.Invoke(Fire, 0.25f);
        host.Invoke(Cancelled, 0.25f);
        Assert.True(host.IsInvoking(Cancelled));
        host.CancelInvoke(Cancelled);
        // Two default frames stay short of the 0.25 second delay, and the third reaches it.
        runtime.Step(2);
        Assert.Equal(0, fired);
        runtime.Step(1);
        Assert.Equal(1, fired);
        // Ten more frames would show a call that repeats, or a cancelled one that fires late.
        runtime.Step(10);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
    }

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Steps(List<int> steps)
    {
        steps.Add(1);
        yield return null;
        steps.Add(2);
        yield return Wait.Seconds(0.25f);
        steps.Add(3);
    }

    private static IEnumerator Parent(List<string> log)
    {
        log.Add("parent start");
        // Yielding an iterator makes the parent wait until that iterator has ended.
        yield return Child(log);
        log.Add("parent end");
    }

    private static IEnumerator Child(List<string> log)
    {
        log.Add("child start");
        yield return null;
        log.Add("child end");
    }

    private static IEnumerator ManyImmediate(int count, Action done)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Empty();
        }

        done();
    }

    private static IEnumerator Empty()
    {
        // The yield break makes this an iterator that ends on its first step without waiting.
        yield break;
    }

    private static IEnumerator Starter(Host host, List<string> log)
    {
        log.Add("outer before");
        // The inner routine is started, not yielded, so the outer one goes on without waiting for
        // its end.
        host.StartRoutine(Inner(log));
        log.Add("outer after");
        yield return null;
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return null;
        log.Add("inner end");
    }

    /// <summary>
    /// Ticks once on start and then once a frame until the runtime stops it.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Once()
    {
        yield break;
    }

    /// <summary>
    /// Wraps an iterator in an outer routine that does nothing but wait for it.
    /// </summary>
    private static IEnumerator Nested(IEnumerator inner)
    {
        yield return inner;
    }
}
