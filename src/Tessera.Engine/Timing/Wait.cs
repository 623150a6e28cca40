namespace Tessera.Engine;

/// <summary>
/// What a routine may yield. Yielding null or <see cref="NextFrame"/> resumes on the next frame;
/// <see cref="Seconds"/> on the first frame at or past the time; <see cref="EndOfFrame"/> after the
/// current frame has been drawn; <see cref="Until"/> on the first routine pass where the condition
/// holds; a nested <see cref="System.Collections.IEnumerator"/> or a <see cref="Routine"/> when it ends.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();

    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(float seconds)
        {
            Duration = seconds;
        }

        public float Duration { get; }
    }

    internal sealed class UntilWait : Wait
    {
        public UntilWait(Func<bool> condition)
        {
            Condition = condition;
        }

        public Func<bool> Condition { get; }
    }
}
