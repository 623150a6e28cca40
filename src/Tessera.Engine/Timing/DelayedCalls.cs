namespace Tessera.Engine;

/// <summary>
/// The delayed and repeating calls of a runtime. A call runs on the first frame at or past its due
/// time; a repeating one is then due at the next multiple of its interval after that frame, so it runs
/// at most once a frame and never makes up calls that a long frame missed. Each belongs to a component
/// and is cancelled with it and with its object becoming inactive.
/// </summary>
internal sealed class DelayedCalls
{
    // Float frame deltas summed into a double drift by a few ulps; a call counts as due within this.
    private const double Epsilon = 1e-5;

    // A zero interval means every frame; the step keeps the next due time moving forward.
    private const float MinimumStep = 1e-4f;

    private readonly Log _log;
    private readonly List<DelayedCall> _calls = new();

    public DelayedCalls(Log log)
    {
        _log = log;
    }

    public int PendingCount => _calls.Count(c => !c.Cancelled);

    public void Add(Component owner, Action action, double due, float interval) => _calls.Add(new DelayedCall(owner, action, due, interval));

    /// <summary>Cancels the owner's calls of <paramref name="action"/>, or all of its calls when null.</summary>
    public void Cancel(Component owner, Action? action)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && (action is null || c.Action.Equals(action)))
            {
                c.Cancelled = true;
            }
        }
    }

    /// <summary>Cancels the calls of every component on <paramref name="obj"/> or below it.</summary>
    public void CancelUnder(GameObject obj)
    {
        foreach (var c in _calls)
        {
            var o = c.Owner.GameObject;
            if (!c.Cancelled && (o == obj || o.IsDescendantOf(obj)))
            {
                c.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, Action action) =>
        _calls.Any(c => !c.Cancelled && c.Owner == owner && c.Action.Equals(action));

    /// <summary>The clock time of the earliest call still to come, or +infinity.</summary>
    public double NextDue
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var c in _calls)
            {
                if (!c.Cancelled && c.Due < next)
                {
                    next = c.Due;
                }
            }

            return next;
        }
    }

    /// <summary>Runs the calls due at <paramref name="now"/> and returns how many ran; calls added meanwhile wait for the next frame.</summary>
    public int Tick(double now)
    {
        var ran = 0;
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || now + Epsilon < c.Due)
            {
                continue;
            }

            if (!RoutineScheduler.OwnerAlive(c.Owner))
            {
                c.Cancelled = true;
                continue;
            }

            if (c.Interval >= 0f)
            {
                Reschedule(c, now);
            }
            else
            {
                c.Cancelled = true;
            }

            ran++;
            Guard.Run(_log, c, static c => c.Action(), static c => $"delayed call on {c.Owner.GameObject?.Name}");
        }

        _calls.RemoveAll(c => c.Cancelled);
        return ran;
    }

    private static void Reschedule(DelayedCall c, double now)
    {
        // The next multiple of the interval after now: the calls a long frame missed are dropped, not
        // made up in a burst over the frames that follow.
        var step = Math.Max(c.Interval, MinimumStep);
        c.Due += step;
        if (c.Due <= now + Epsilon)
        {
            c.Due += (Math.Floor((now + Epsilon - c.Due) / step) + 1) * step;
        }
    }
}
