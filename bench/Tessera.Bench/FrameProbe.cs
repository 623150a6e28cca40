using System.Collections;
using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// A watcher that outlives scene changes and looks inside a frame, where a benchmark stepping whole
/// frames cannot: <see cref="Watch"/> is asked after every update of the frame, just before it is drawn
/// (so a true answer means the frame shows it), and an armed probe takes the time at the frame's end,
/// after every end-of-frame wait begun earlier in the frame (a screen capture) and before a requested
/// scene change is applied.
/// </summary>
public sealed class FrameProbe : Component
{
    private bool _armed;

    public Func<bool>? Watch { get; set; }

    /// <summary>The scene of the last frame in which <see cref="Watch"/> answered true.</summary>
    public Scene? SeenIn { get; private set; }

    /// <summary>Whether <see cref="Watch"/> answered true in the last frame.</summary>
    public bool SeenThisFrame { get; private set; }

    /// <summary>When the frame after <see cref="Arm"/> reached its end-of-frame phase (a <see cref="Stopwatch"/> timestamp), 0 before.</summary>
    public long EndOfFrameStamp { get; private set; }

    public static FrameProbe Install(Runtime runtime)
    {
        var holder = new GameObject("Bench probe");
        var probe = holder.AddComponent<FrameProbe>();
        runtime.Scenes.Persistent.Add(holder);
        return probe;
    }

    /// <summary>Takes the end-of-frame time in the next frame.</summary>
    public void Arm()
    {
        EndOfFrameStamp = 0;
        _armed = true;
    }

    protected override void LateUpdate()
    {
        SeenThisFrame = Watch?.Invoke() ?? false;
        if (SeenThisFrame)
        {
            SeenIn = Runtime.Scene;
        }

        if (_armed)
        {
            // Started after the frame's input and updates, so its end-of-frame step runs after theirs.
            _armed = false;
            StartRoutine(StampAtEndOfFrame());
        }
    }

    private IEnumerator StampAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        EndOfFrameStamp = Stopwatch.GetTimestamp();
    }
}
