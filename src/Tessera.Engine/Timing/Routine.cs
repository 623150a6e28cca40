using System.Collections;

namespace Tessera.Engine;

/// <summary>A running routine: an iterator advanced by the frame loop. Stopping is final.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal Wait? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal Routine? Child { get; set; }

    /// <summary>Routines waiting for this one to end.</summary>
    internal List<Routine>? Waiters { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        IsRunning = false;
        Child?.Stop();
    }
}
