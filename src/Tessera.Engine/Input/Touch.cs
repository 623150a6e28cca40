using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One finger in one frame, in screen pixels with the origin at the top left of the window.
/// <see cref="DeltaPosition"/> is the movement since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
