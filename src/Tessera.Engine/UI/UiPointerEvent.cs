using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One finger as the UI sees it, handed to pointer and drag handlers. Positions are window pixels;
/// <see cref="PixelScale"/> converts them to the canvas units the layout uses. The object is reused
/// for the finger's next event, so handlers copy what they want to keep.
/// </summary>
public sealed class UiPointerEvent
{
    public int FingerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Screen pixels per canvas unit on the canvas where the press began.</summary>
    public float PixelScale { get; internal set; } = 1f;

    public Vector2 CanvasDelta => PixelScale > 0f ? Delta / PixelScale : Delta;

    /// <summary>The raycast target the press began on.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The raycast target under the finger now (null over nothing).</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>True once the finger moved past the drag threshold with a drag handler under it.</summary>
    public bool IsDragging { get; internal set; }
}
