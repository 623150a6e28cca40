namespace Tessera.Engine;

/// <summary>A window's (or a monitor's) place on the desktop: top-left corner and size, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    // Wide enough that a stored size near int.MaxValue cannot wrap round to a small edge.
    public long Right => (long)X + Width;

    public long Bottom => (long)Y + Height;

    /// <summary>True when this rectangle lies wholly inside <paramref name="outer"/>.</summary>
    public bool Within(WindowBounds outer) =>
        X >= outer.X && Y >= outer.Y && Right <= outer.Right && Bottom <= outer.Bottom;
}
