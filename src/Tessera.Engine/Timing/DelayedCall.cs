namespace Tessera.Engine;

/// <summary>One pending <see cref="Component.Invoke"/> or <see cref="Component.InvokeRepeating"/>; a negative interval calls once.</summary>
internal sealed class DelayedCall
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
