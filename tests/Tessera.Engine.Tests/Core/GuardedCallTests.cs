/*
 * Feeds each row of Faults through a single theory: the row's action plants a throwing callback in
 * a fresh runtime, two frames are stepped, and then the log and a draw journal are checked. The
 * helpers below Boom wrap the same exception in the shape each site needs, such as a routine, a
 * listener or a scene builder.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

/// <summary>
/// Code the engine runs for others and that throws is logged as one line, "context: exception", and
/// what comes after it in the frame still runs.
/// </summary>
public class GuardedCallTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the action that plants the fault, and the
    /// text the log must show directly before the exception.
    /// </summary>
    public static TheoryData<string, Action<Runtime, Component>, string> Faults() => new()
    {
        { "delayed call", (_, h) => h.Invoke(Boom, 0f), "delayed call on h: " },
        { "routine body", (_, h) => h.StartRoutine(ThrowsAfterAFrame()), "routine of Host on h: " },
        { "wait condition", (_, h) => h.StartRoutine(WaitsOn(() => throw new InvalidOperationException("boom"))), "routine wait condition of Host: " },
        { "tween", (r, h) => r.Tweens.Value(h.GameObject, 0f, 1f, 1f, _ => Boom()), "tween on h: " },
        { "UI handler", (r, _) => UiHandlerThrowing().Invoke(r.Log), "UI handler Boom failed: " },
        { "scene layout", (r, _) => BrokenSceneLoad(r), "building scene \"Broken\" failed: " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultIsLoggedOnceWithItsContextAndTheFrameGoesOn(string site, Action<Runtime, Component> arrange, string context)
    {
        LoggedErrors.Expect(context);
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        runtime.Renderer = new JournalStage(journal, "draw");
        var host = new Host();
        runtime.Spawn("h", host);

        arrange(runtime, host);
        // The UI handler and scene rows call their throwing code while being arranged, so those
        // faults must already be contained before this step.
        runtime.Step(2);

        // The ordinal search is case-sensitive, so it finds the exception message "boom" and not
        // the handler name "Boom". One match over two frames also means that a fault is not logged
        // again in the second.
        var line = Assert.Single(runtime.Log.Recent, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.True(line.Contains(context + "System.InvalidOperationException: boom", StringComparison.Ordinal), $"{site}: {line}");
        Assert.Equal(new[] { "draw", "draw" }, journal);
    }

    private static void Boom() => throw new InvalidOperationException("boom");

    private static IEnumerator ThrowsAfterAFrame()
    {
        // Yielding first puts the throw in a resumed routine, not in its opening part.
        yield return null;
        Boom();
    }

    private static IEnumerator WaitsOn(Func<bool> condition)
    {
        yield return Wait.Until(condition);
    }

    private static UiEvent UiHandlerThrowing()
    {
        var e = new UiEvent();
        e.AddListener(Boom);
        return e;
    }

    private static void BrokenSceneLoad(Runtime runtime)
    {
        runtime.Scenes.Register("Broken", _ => Boom());
        runtime.Scenes.LoadImmediately("Broken");
    }
}
