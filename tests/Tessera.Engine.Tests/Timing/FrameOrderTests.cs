/*
 * Pins down the order of work inside one frame and when scene changes take effect. The tests set
 * up objects, routines, delayed calls and tweens on a test runtime, advance it with Step and read
 * the result from a shared journal list or from counters. Setting something up must not run it, so
 * the position of an entry in the journal shows the phase that produced it.
 */
using System.Collections;
using Tessera.Engine;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Timing;

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsItsPhasesInTheFixedOrder()
    {
        var journal = new List<string>();
        var runtime = TestRuntime.Create();
        runtime.UiEvents = new JournalStage(journal, "ui");
        runtime.PointerEvents = new JournalStage(journal, "pointer");
        runtime.Physics = new JournalStage(journal, "physics");
        runtime.Renderer = new JournalStage(journal, "draw");
        var recorder = new Recorder(journal);
        var obj = runtime.Spawn("r", recorder);
        // A first frame gets the recorder's start-up entries out of the way; clearing the journal
        // then leaves only the frame under test.
        runtime.Step(1);
        journal.Clear();

        var host = new Host();
        obj.AddComponent(host);
        host.Invoke(() => journal.Add("delayed"), 0f);
        host.StartRoutine(Twice(journal));
        // Lasts ten seconds, so the tween is still running after the single frame and adds one
        // entry.
        runtime.Tweens.Value(obj, 0f, 1f, 10f, _ => journal.Add("tween"));
        // Asked before the frame, yet the object must still pass through each phase; its OnDisable
        // and OnDestroy come only after end-of-frame.
        runtime.Scene.Destroy(obj);

        // Nothing runs when it is set up: a call due now, a routine's first step past its opening wait,
        // a tween's first value and the destroy all wait for the frame.
        Assert.Empty(journal);
        runtime.Step(1);

        Assert.Equal(
            new[] { "ui", "pointer", "r.Update", "delayed", "routine", "tween", "r.LateUpdate", "physics", "draw", "end-of-frame", "r.OnDisable", "r.OnDestroy" },
            journal);
    }

    [Fact]
    public void ASceneLoadAskedDuringUpdateHappensAfterEndOfFrameAndStopsTheOldScene()
    {
        var journal = new List<string>();
        var runtime = TestRuntime.Create("Old");
        runtime.Scenes.Register("New", _ => journal.Add("new scene built"));
        var host = new Host();
        var obj = runtime.Spawn("h", host);
        var routineTicks = 0;
        var delayedFired = false;
        var tweenUpdates = 0;
        host.StartRoutine(Tick(() => routineTicks++));
        host.Invoke(() => delayedFired = true, 0.5f);
        runtime.Tweens.Value(obj, 0f, 1f, 5f, _ => tweenUpdates++);
        host.StartRoutine(EndOfFrame(() => journal.Add("end-of-frame")));
        obj.AddComponent(new Loader(runtime, journal));

        runtime.Step(1);
        // The load is asked for in Update but carried out last, so the old scene's end-of-frame
        // routine still runs.
        Assert.Equal(new[] { "load asked", "end-of-frame", "new scene built" }, journal);
        Assert.Equal("New", runtime.Scenes.ActiveName);
        Assert.True(obj.IsDestroyed);

        // Taken after the frame that switched scenes. Ten more frames must leave both counts
        // unchanged, which shows that the old routine and tween have stopped.
        var (ticks, updates) = (routineTicks, tweenUpdates);
        runtime.Step(10);
        Assert.Equal(ticks, routineTicks);
        Assert.Equal(updates, tweenUpdates);
        Assert.False(delayedFired);
        Assert.Equal(0, runtime.Tweens.RunningCount);
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsOneLineAndStays()
    {
        LoggedErrors.Expect("scene \"Gallery\" does not exist");
        var runtime = TestRuntime.Create("Home");
        runtime.Scenes.LoadScene("Gallery");
        runtime.Step(1);
        Assert.Equal("Home", runtime.Scenes.ActiveName);
        // Exactly one line may name the scene; the failed load must not be tried and logged again.
        Assert.Single(runtime.Log.Recent, l => l.Contains("\"Gallery\""));
    }

    [Fact]
    public void BackgroundLoadsReportDoneAfterTheSwitch()
    {
        var runtime = TestRuntime.Create("Gallery");
        runtime.Scenes.Register("Main", _ => { });
        var load = runtime.Scenes.LoadSceneAsync("Main");
        Assert.False(load.IsDone);
        runtime.Step(1);
        // One frame is not enough: the old scene is still active and the load not done. The second
        // step brings both changes, so a caller that sees IsDone finds the new scene in place.
        Assert.False(load.IsDone);
        Assert.Equal("Gallery", runtime.Scenes.ActiveName);
        runtime.Step(1);
        Assert.True(load.IsDone);
        Assert.Equal("Main", runtime.Scenes.ActiveName);
    }

    [Fact]
    public void ObjectsKeptAcrossScenesSurviveWithTheirRoutines()
    {
        var runtime = TestRuntime.Create("A");
        runtime.Scenes.Register("B", _ => { });
        var host = new Host();
        var obj = runtime.Spawn("Music", host);
        var ticks = 0;
        host.StartRoutine(Tick(() => ticks++));
        runtime.DontDestroyOnLoad(obj);
        runtime.Scenes.LoadScene("B");
        runtime.Step(1);
        // Counted from after the switch, so the three further frames must add exactly three ticks:
        // the routine neither stopped nor runs twice.
        var before = ticks;
        runtime.Step(3);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(before + 3, ticks);
        Assert.Same(obj, runtime.Find("Music"));
    }

    /// <summary>
    /// The opening yield keeps the first entry out of the journal until a frame runs. The wait that
    /// follows resumes in that same frame, after drawing.
    /// </summary>
    private static IEnumerator Twice(List<string> journal)
    {
        yield return null;
        journal.Add("routine");
        yield return Wait.EndOfFrame;
        journal.Add("end-of-frame");
    }

    /// <summary>
    /// Never ends by itself, so its counter grows for as long as the runtime keeps the routine
    /// alive.
    /// </summary>
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator EndOfFrame(Action then)
    {
        yield return Wait.EndOfFrame;
        then();
    }

    /// <summary>
    /// Writes to the journal before asking for the load, so a scene built on the spot would appear
    /// right after "load asked", ahead of "end-of-frame".
    /// </summary>
    private sealed class Loader : Component
    {
        private readonly Runtime _runtime;
        private readonly List<string> _journal;

        public Loader(Runtime runtime, List<string> journal)
        {
            _runtime = runtime;
            _journal = journal;
        }

        protected internal override void Update()
        {
            _journal.Add("load asked");
            _runtime.Scenes.LoadScene("New");
        }
    }
}
