namespace Tessera.Engine;

/// <summary>
/// The frame time of one runtime. It only moves when the frame loop advances it, so tests step time
/// exactly; the app feeds it the real frame time, clamped so that a stall does not teleport animations.
/// </summary>
public sealed class FrameClock
{
    public const float MaxDelta = 0.1f;

    /// <summary>Seconds since the runtime started, as the sum of frame deltas.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Time scale for gameplay animation; routines and tweens use scaled time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The app's frame time: the real delta clamped to <see cref="MaxDelta"/> so a stall does not teleport animations.</summary>
    public static float ClampRealDelta(float realDelta) => float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxDelta) : 0f;

    /// <summary>Moves time on by <paramref name="delta"/> seconds (negative or non-finite counts as 0).</summary>
    public void Advance(float delta)
    {
        var d = float.IsFinite(delta) && delta > 0f ? delta : 0f;
        DeltaTime = d * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
