using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Creates and advances tweens (frame phase after routines). Start values are taken when a tween
/// begins, that is after its delay, so a tween queued behind another animation starts from wherever
/// that one left the object. The default curve is <see cref="Ease.OutExpo"/>.
/// </summary>
public sealed class TweenSystem
{
    private readonly FrameClock _clock;
    private readonly GameRandom _random;
    private readonly Log _log;
    private readonly List<Tween> _tweens = new();

    public TweenSystem(FrameClock clock, GameRandom random, Log log)
    {
        _clock = clock;
        _random = random;
        _log = log;
    }

    public int RunningCount => _tweens.Count(t => t.IsRunning);

    public Tween MoveLocal(GameObject target, Vector3 to, float time)
    {
        var from = Vector3.Zero;
        return Add(target, time, () => from = target.Transform.LocalPosition, (_, f) => target.Transform.LocalPosition = Vector3.Lerp(from, to, f));
    }

    public Tween Move(GameObject target, Vector3 toWorld, float time)
    {
        var from = Vector3.Zero;
        return Add(target, time, () => from = target.Transform.Position, (_, f) => target.Transform.Position = Vector3.Lerp(from, toWorld, f));
    }

    public Tween Scale(GameObject target, Vector3 to, float time)
    {
        var from = Vector3.Zero;
        return Add(target, time, () => from = target.Transform.LocalScale, (_, f) => target.Transform.LocalScale = Vector3.Lerp(from, to, f));
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="localAxis"/> of its starting orientation.</summary>
    public Tween RotateLocal(GameObject target, Vector3 localAxis, float degrees, float time)
    {
        var from = Quaternion.Identity;
        var axis = Vector3.Normalize(localAxis);
        return Add(target, time, () => from = target.Transform.LocalRotation, (_, f) =>
            target.Transform.LocalRotation = Quaternion.Concatenate(Rotation.AxisAngle(axis, degrees * f), from));
    }

    public Tween RotateLocalTo(GameObject target, Quaternion to, float time)
    {
        var from = Quaternion.Identity;
        return Add(target, time, () => from = target.Transform.LocalRotation, (_, f) =>
            target.Transform.LocalRotation = f >= 1f ? to : Quaternion.Slerp(from, to, f));
    }

    /// <summary>Animates a number; <paramref name="onValue"/> gets every value, the last one exactly <paramref name="to"/>.</summary>
    public Tween Value(GameObject owner, float from, float to, float time, Action<float> onValue)
    {
        var tween = Add(owner, time, null, (tw, f) => onValue(tw.Reported(f)));
        tween.ReportValuesBetween(from, to);
        return tween;
    }

    public Tween Value(GameObject owner, Vector3 from, Vector3 to, float time, Action<Vector3> onValue) =>
        Add(owner, time, null, (_, f) => onValue(Vector3.Lerp(from, to, f)));

    /// <summary>
    /// Jitters the local position around where it was when the shake began, by up to ± amplitude ·
    /// (1 − elapsed fraction) on each axis, and puts it back exactly there at the end.
    /// </summary>
    public Tween ShakePosition(GameObject target, Vector3 amplitude, float time)
    {
        var from = Vector3.Zero;
        var tween = Add(target, time, () => from = target.Transform.LocalPosition, (tw, f) =>
        {
            if (f >= 1f)
            {
                target.Transform.LocalPosition = from;
                return;
            }

            var left = 1f - f;
            var offset = new Vector3(
                _random.Range(-1f, 1f) * amplitude.X * left,
                _random.Range(-1f, 1f) * amplitude.Y * left,
                _random.Range(-1f, 1f) * amplitude.Z * left);
            target.Transform.LocalPosition = from + offset;
        });
        return tween.SetEase(Ease.Linear);
    }

    public void Cancel(GameObject target)
    {
        foreach (var t in _tweens)
        {
            if (t.Target == target)
            {
                t.Cancel();
            }
        }
    }

    public bool IsTweening(GameObject target) => _tweens.Any(t => t.IsRunning && t.Target == target);

    internal void Tick()
    {
        var now = _clock.Time;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsRunning)
            {
                continue;
            }

            if (tween.Target.IsDestroyed)
            {
                tween.Cancel();
                continue;
            }

            // A tween whose callbacks throw is logged and stops; the others go on.
            if (!Guard.Run(_log, (Tween: tween, Now: now), static s => Advance(s.Tween, s.Now), static s => $"tween on {s.Tween.Target.Name}"))
            {
                tween.Cancel();
            }
        }

        _tweens.RemoveAll(t => !t.IsRunning);
    }

    private static void Advance(Tween tween, double now)
    {
        var elapsed = now - tween.CreatedAt - tween.Delay;
        if (elapsed < -1e-6)
        {
            return;
        }

        if (!tween.Begun)
        {
            tween.Begun = true;
            tween.Begin?.Invoke();
        }

        var t = tween.Duration <= 0f ? 1f : (float)Math.Clamp(elapsed / tween.Duration, 0.0, 1.0);
        if (t < 1f - 1e-6f)
        {
            var f = tween.Evaluate(t);
            tween.Apply(tween, f);
            tween.UpdateCallback?.Invoke(tween.Reported(f));
            return;
        }

        // Land exactly on the end value whatever the curve gives at 1.
        tween.Apply(tween, 1f);
        tween.UpdateCallback?.Invoke(tween.Reported(1f));
        if (tween.Repeat != 0)
        {
            tween.Restart(tween.CreatedAt + tween.Delay + tween.Duration);
            return;
        }

        tween.MarkComplete();
        tween.CompleteCallback?.Invoke();
    }

    private Tween Add(GameObject target, float time, Action? begin, Action<Tween, float> apply)
    {
        var tween = new Tween(target, time, _clock.Time, apply) { Begin = begin };
        _tweens.Add(tween);
        return tween;
    }
}
