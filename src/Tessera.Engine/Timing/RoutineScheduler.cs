using System.Collections;

namespace Tessera.Engine;

/// <summary>
/// Advances every routine and delayed call of a runtime (the calls themselves are kept by
/// <see cref="DelayedCalls"/>). Each belongs to a component and ends when that component is destroyed
/// or its object becomes inactive (and so with its scene).
/// </summary>
public sealed class RoutineScheduler
{
    // Float frame deltas summed into a double drift by a few ulps; a wait counts as over within this.
    private const double Epsilon = 1e-5;

    private readonly FrameClock _clock;
    private readonly Log _log;
    private readonly List<Routine> _routines = new();
    private readonly DelayedCalls _calls;

    /// <summary>Steps one frame may take through routines that end or start others without waiting.</summary>
    public const int ImmediateStepBudget = 10000;

    public RoutineScheduler(FrameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
        _calls = new DelayedCalls(log);
    }

    public int RunningCount => _routines.Count(r => r.IsRunning);

    public int PendingCallCount => _calls.PendingCount;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Most components own no routine: destroying thousands of them must not walk every routine each.
        if (owner.RunningRoutines == 0)
        {
            _calls.Cancel(owner, null);
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }

        _calls.Cancel(owner, null);
    }

    internal void StopForInactive(GameObject obj)
    {
        foreach (var r in _routines)
        {
            var o = r.Owner.GameObject;
            if (r.IsRunning && (o == obj || o.IsDescendantOf(obj)))
            {
                r.Stop();
            }
        }

        _calls.CancelUnder(obj);
    }

    public void Invoke(Component owner, Action action, float delay, float interval) =>
        _calls.Add(owner, action, _clock.Time + Math.Max(0f, delay), interval);

    public void CancelInvoke(Component owner, Action? action) => _calls.Cancel(owner, action);

    public bool IsInvoking(Component owner, Action action) => _calls.IsPending(owner, action);

    /// <summary>Frame phase: delayed calls that are due, then routines whose waits are over.</summary>
    internal void Tick()
    {
        var now = _clock.Time;
        _calls.Tick(now);

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Child is { IsRunning: false } && r.IsRunning)
            {
                // The awaited routine was stopped from outside: carry on as if it had ended.
                r.Child = null;
                r.Waiting = Wait.NextFrame;
            }

            if (!r.IsRunning || r.LastStepFrame == _clock.FrameCount || r.Child is not null)
            {
                continue;
            }

            var ready = r.Waiting switch
            {
                null => true,
                Wait.NextFrameWait => true,
                Wait.SecondsWait => now + Epsilon >= r.ResumeAt,
                Wait.UntilWait u => SafeCondition(r, u.Condition),
                _ => false,
            };
            if (ready)
            {
                Step(r);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Frame phase after drawing: routines waiting for the end of the frame.</summary>
    internal void TickEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Child is null && r.Waiting is Wait.EndOfFrameWait)
            {
                Step(r);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool SafeCondition(Routine r, Func<bool> condition)
    {
        if (Guard.TryGet(_log, (Routine: r, Condition: condition), static s => s.Condition(), static s => $"routine wait condition of {s.Routine.Owner.GetType().Name}", out var ready))
        {
            return ready;
        }

        r.Stop();
        return false;
    }

    /// <summary>
    /// Runs <paramref name="start"/> up to its next wait, and with it every routine that can go on at
    /// once: a nested routine it starts, and whoever was waiting on a routine that ends. Done with a
    /// work queue, not recursion, so long chains of routines that end at once cannot overflow the
    /// stack; after <see cref="ImmediateStepBudget"/> steps the rest waits for the next frame.
    /// </summary>
    private void Step(Routine start)
    {
        // A queue of its own: a routine may start another one, which runs at once, inside this loop.
        Queue<Routine>? ready = null;
        var next = start;
        var budget = ImmediateStepBudget;
        while (next is not null)
        {
            if (budget-- <= 0)
            {
                next.Waiting = Wait.NextFrame;
                next.LastStepFrame = _clock.FrameCount;
            }
            else
            {
                StepOnce(next, ref ready);
            }

            next = ready is { Count: > 0 } ? ready.Dequeue() : null;
        }
    }

    private void StepOnce(Routine r, ref Queue<Routine>? ready)
    {
        if (!r.IsRunning)
        {
            return;
        }

        if (!OwnerAlive(r.Owner))
        {
            r.Stop();
            return;
        }

        r.LastStepFrame = _clock.FrameCount;
        r.Waiting = null;
        // A body that throws ends as if it had returned.
        Guard.TryGet(_log, r, static r => r.Body.MoveNext(), static r => $"routine of {r.Owner.GetType().Name} on {r.Owner.GameObject?.Name}", out var more);

        if (!r.IsRunning)
        {
            return;
        }

        if (!more)
        {
            Finish(r, ref ready);
            return;
        }

        switch (r.Body.Current)
        {
            case null:
                r.Waiting = Wait.NextFrame;
                break;
            case Wait.SecondsWait s:
                r.Waiting = s;
                r.ResumeAt = _clock.Time + s.Duration;
                break;
            case Wait w:
                r.Waiting = w;
                break;
            case Routine other:
                if (other.IsRunning)
                {
                    WaitOn(r, other);
                }
                else
                {
                    r.Waiting = Wait.NextFrame;
                }

                break;
            case IEnumerator nested:
                var child = new Routine(r.Owner, nested);
                _routines.Add(child);
                WaitOn(r, child);
                (ready ??= new Queue<Routine>()).Enqueue(child);
                break;
            default:
                r.Waiting = Wait.NextFrame;
                break;
        }
    }

    private static void WaitOn(Routine parent, Routine child)
    {
        parent.Child = child;
        (child.Waiters ??= new List<Routine>(1)).Add(parent);
    }

    private static void Finish(Routine r, ref Queue<Routine>? ready)
    {
        r.IsRunning = false;
        if (r.Waiters is null)
        {
            return;
        }

        foreach (var waiting in r.Waiters)
        {
            if (waiting.Child == r && waiting.IsRunning)
            {
                waiting.Child = null;
                waiting.LastStepFrame = -1;
                (ready ??= new Queue<Routine>()).Enqueue(waiting);
            }
        }

        r.Waiters = null;
    }

    internal static bool OwnerAlive(Component owner) =>
        !owner.IsDestroyed && owner.GameObject is { IsDestroyed: false } o && o.ActiveInHierarchy && o.Scene is { IsUnloaded: false };
}
