using System.Collections;

namespace Tessera.Engine;

/// <summary>A running routine: an iterator advanced by the frame loop. Stopping is final.</summary>
public sealed class Routine
{
    private bool _running = true;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        owner.RunningRoutines++;
    }

    public Component Owner { get; }

    public bool IsRunning
    {
        get => _running;
        internal set
        {
            // Stopping is final: the owner counts a routine once, until it ends.
            if (_running && !value)
            {
                _running = false;
                Owner.RunningRoutines--;
            }
        }
    }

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
