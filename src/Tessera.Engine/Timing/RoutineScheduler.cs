using System.Collections;

namespace Tessera.Engine;

/// <summary>
/// Advances every routine and delayed call of a runtime. Each belongs to a component and ends when
/// that component is destroyed or its object becomes inactive (and so with its scene).
/// </summary>
public sealed class RoutineScheduler
{
    // Float frame deltas summed into a double drift by a few ulps; a wait counts as over within this.
    private const double Epsilon = 1e-5;

    private readonly FrameClock _clock;
    private readonly Log _log;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();

    /// <summary>Steps one frame may take through routines that end or start others without waiting.</summary>
    public const int ImmediateStepBudget = 10000;

    public RoutineScheduler(FrameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int RunningCount => _routines.Count(r => r.IsRunning);

    public int PendingCallCount => _calls.Count(c => !c.Cancelled);

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }

        foreach (var c in _calls)
        {
            if (c.Owner == owner)
            {
                c.Cancelled = true;
            }
        }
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

        foreach (var c in _calls)
        {
            var o = c.Owner.GameObject;
            if (!c.Cancelled && (o == obj || o.IsDescendantOf(obj)))
            {
                c.Cancelled = true;
            }
        }
    }

    public void Invoke(Component owner, Action action, float delay, float interval)
    {
        _calls.Add(new DelayedCall(owner, action, _clock.Time + Math.Max(0f, delay), interval));
    }

    public void CancelInvoke(Component owner, Action? action)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && (action is null || c.Action.Equals(action)))
            {
                c.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Component owner, Action action) =>
        _calls.Any(c => !c.Cancelled && c.Owner == owner && c.Action.Equals(action));

    /// <summary>Frame phase: delayed calls that are due, then routines whose waits are over.</summary>
    internal void Tick()
    {
        var now = _clock.Time;
        var calls = _calls.Count;
        for (var i = 0; i < calls; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || now + Epsilon < c.Due)
            {
                continue;
            }

            if (!OwnerAlive(c.Owner))
            {
                c.Cancelled = true;
                continue;
            }

            if (c.Interval >= 0f)
            {
                // The next multiple of the interval after now: at most one call a frame, and the calls a
                // long frame missed are dropped, not made up in a burst over the frames that follow.
                var step = Math.Max(c.Interval, 1e-4f);
                c.Due += step;
                if (c.Due <= now + Epsilon)
                {
                    c.Due += (Math.Floor((now + Epsilon - c.Due) / step) + 1) * step;
                }
            }
            else
            {
                c.Cancelled = true;
            }

            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                _log.Error($"delayed call on {c.Owner.GameObject?.Name}: {e}");
            }
        }

        _calls.RemoveAll(c => c.Cancelled);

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
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            _log.Error($"routine wait condition of {r.Owner.GetType().Name}: {e}");
            r.Stop();
            return false;
        }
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
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _log.Error($"routine of {r.Owner.GetType().Name} on {r.Owner.GameObject?.Name}: {e}");
            more = false;
        }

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

    private static bool OwnerAlive(Component owner) =>
        !owner.IsDestroyed && owner.GameObject is { IsDestroyed: false } o && o.ActiveInHierarchy && o.Scene is { IsUnloaded: false };

    private sealed class DelayedCall
    {
        public DelayedCall(Component owner, Action action, double due, float interval)
        {
            Owner = owner;
            Action = action;
            Due = due;
            Interval = interval;
        }

        public Component Owner { get; }

        public Action Action { get; }

        public double Due { get; set; }

        public float Interval { get; }

        public bool Cancelled { get; set; }
    }
}
