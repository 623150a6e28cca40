using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Geometry of the touches the desktop mapping invents for two-finger gestures, in window pixels, and
/// where the wheel scrolls instead.
/// </summary>
public sealed record DesktopGestureOptions
{
    /// <summary>Each finger of a right- or middle-button pan sits this far left and right of the cursor.</summary>
    public float PanFingerOffset { get; init; } = 60f;

    /// <summary>Frames of one wheel pinch: a frame where both fingers go down, moving frames, and a frame where both lift (at least 3).</summary>
    public int PinchFrames { get; init; } = 6;

    /// <summary>Distance between the two fingers when a wheel pinch begins.</summary>
    public float PinchStartDistance { get; init; } = 200f;

    /// <summary>How much the distance between the fingers grows (wheel up) or shrinks (wheel down) in each moving frame.</summary>
    public float PinchStepPixels { get; init; } = 12f;

    /// <summary>Wheel notches waiting for their pinch beyond this many are dropped, so a fast spin does not zoom for seconds.</summary>
    public int MaxQueuedNotches { get; init; } = 4;

    /// <summary>
    /// Asked with the pointer (window pixels) when the wheel turns: true where the wheel scrolls
    /// something, such as a list, instead of pinching; the notches then go out as
    /// <see cref="InputSnapshot.ScrollDelta"/>. Unset: the wheel always pinches.
    /// </summary>
    public Func<Vector2, bool>? WheelScrollsAt { get; init; }
}
