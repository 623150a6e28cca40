using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One running animation of a target object. Configure it fluently right after creating it; it starts
/// after its delay and lands exactly on its end value when its time is up. A tween whose target is
/// destroyed stops silently. A repeating tween restarts from its start value each time.
/// </summary>
public sealed class Tween
{
    private Func<float, float> _ease = Ease.OutExpo;
    private (float From, float To)? _valueRange;

    internal Tween(GameObject target, float duration, double createdAt, Action<Tween, float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        CreatedAt = createdAt;
        Apply = apply;
    }

    public GameObject Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    /// <summary>How many more times to play after the first; −1 for ever.</summary>
    public int Repeat { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal double CreatedAt { get; private set; }

    internal Action<Tween, float> Apply { get; }

    internal Action? Begin { get; set; }

    internal bool Begun { get; set; }

    internal Action<float>? UpdateCallback { get; private set; }

    internal Action? CompleteCallback { get; private set; }

    public Func<float, float> Curve => _ease;

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Func<float, float> ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays the tween <paramref name="times"/> more times after the first; −1 repeats for ever.</summary>
    public Tween SetRepeat(int times)
    {
        Repeat = times;
        return this;
    }

    public Tween SetLoopForever() => SetRepeat(-1);

    /// <summary>
    /// Called every frame the tween moves, after it has moved its target: a number tween passes the value
    /// it gave its own callback (the last one exactly the end value); every other tween its eased fraction,
    /// 1 at the end (a curve that overshoots passes values beyond 1 on the way).
    /// </summary>
    public Tween OnUpdate(Action<float> callback)
    {
        UpdateCallback = callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        CompleteCallback = callback;
        return this;
    }

    public void Cancel() => IsRunning = false;

    internal float Evaluate(float t) => _ease(t);

    /// <summary>Makes this a number tween: what it reports is the number between these ends, not the fraction.</summary>
    internal void ReportValuesBetween(float from, float to) => _valueRange = (from, to);

    /// <summary>The eased fraction, or for a number tween the number at it: exactly the end at 1, even where from + (to − from) would round.</summary>
    internal float Reported(float f) => _valueRange is not { } r ? f : f == 1f ? r.To : r.From + ((r.To - r.From) * f);

    internal void Restart(double at)
    {
        CreatedAt = at;
        Delay = 0f;
        if (Repeat > 0)
        {
            Repeat--;
        }
    }

    internal void MarkComplete()
    {
        IsComplete = true;
        IsRunning = false;
    }
}
