using Tessera.Engine;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Timing;

/// <summary>
/// A repeating call runs on the first frame at or past its delay, then on the first frame at or past
/// each later multiple of the interval; never twice in one frame, and calls missed during long frames
/// are dropped rather than made up later.
/// </summary>
public class InvokeRepeatingTests
{
    public static TheoryData<float, float, float, int, int[]> Schedules() => new()
    {
        // delay, interval, frame time, frames, frames that call
        { 0.25f, 0.5f, 0.125f, 20, new[] { 2, 6, 10, 14, 18 } },
        { 0f, 0.25f, 0.125f, 8, new[] { 1, 2, 4, 6, 8 } },
        { 0.5f, 0.125f, 0.125f, 7, new[] { 4, 5, 6, 7 } },
        { 0.3f, 1f, 0.25f, 12, new[] { 2, 6, 10 } },
        // An interval shorter than a frame: once a frame.
        { 0f, 0.03f, 0.125f, 5, new[] { 1, 2, 3, 4, 5 } },
        { 0.25f, 0f, 0.125f, 4, new[] { 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void CallsFollowTheDelayThenTheInterval(float delay, float interval, float dt, int frames, int[] expected)
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var calls = new List<long>();
        host.InvokeRepeating(() => calls.Add(runtime.Clock.FrameCount), delay, interval);

        runtime.Step(frames, dt);

        Assert.Equal(expected.Select(f => (long)f), calls);
    }

    [Fact]
    public void AfterLongFramesTheCallKeepsItsIntervalInsteadOfCatchingUp()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var calls = 0;
        host.InvokeRepeating(() => calls++, 0f, 0.25f);

        runtime.Step(3, 1f);
        Assert.Equal(3, calls);

        // Two seconds of short frames: one call each quarter second (3.25 … 5.0), not one a frame.
        runtime.Step(16, 0.125f);
        Assert.Equal(3 + 8, calls);
    }

    [Fact]
    public void CancellingStopsTheRepeatsFromOutsideOrFromTheCallItself()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        runtime.Spawn("h", host);
        var outside = 0;
        var inside = 0;
        void Outside() => outside++;
        void Inside()
        {
            if (++inside == 2)
            {
                host.CancelInvoke(Inside);
            }
        }

        host.InvokeRepeating(Outside, 0f, 0.1f);
        host.InvokeRepeating(Inside, 0f, 0.1f);
        runtime.Step(3, 0.1f);
        Assert.True(host.IsInvoking(Outside));
        Assert.False(host.IsInvoking(Inside));
        host.CancelInvoke(Outside);
        runtime.Step(5, 0.1f);

        Assert.Equal(3, outside);
        Assert.Equal(2, inside);
        Assert.False(host.IsInvoking(Outside));
        Assert.Equal(0, runtime.Routines.PendingCallCount);
    }

    [Fact]
    public void SwitchingTheObjectOffEndsTheRepeats()
    {
        var runtime = TestRuntime.Create();
        var host = new Host();
        var obj = runtime.Spawn("h", host);
        var calls = 0;
        host.InvokeRepeating(() => calls++, 0f, 0.1f);
        runtime.Step(2, 0.1f);
        obj.SetActive(false);
        runtime.Step(2, 0.1f);
        obj.SetActive(true);
        runtime.Step(2, 0.1f);

        Assert.Equal(2, calls);
    }
}
