namespace Tessera.ClipRecorder;

/// <summary>What the mouse is doing at one moment, as the overlay draws it: where, which button, the wheel.</summary>
internal readonly record struct PointerState(int X, int Y, bool Left, bool Right, int Wheel)
{
    /// <summary>Wheel: 0 still, +1 turned up (zoom in) a moment ago, −1 turned down.</summary>
    public static PointerState At(int x, int y) => new(x, y, false, false, 0);
}
