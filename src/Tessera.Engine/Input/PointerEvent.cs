using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One pointer event on a 3D collider. <see cref="Collider"/> is the collider the event is for;
/// <see cref="Hit"/> is what the finger's ray meets this frame, which for a press end may be another
/// collider, or nothing.
/// </summary>
public readonly record struct PointerEvent
{
    /// <summary>The touch's finger id; the hovering mouse is finger 0.</summary>
    public int FingerId { get; init; }

    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; init; }

    public Collider Collider { get; init; }

    public RaycastHit? Hit { get; init; }

    /// <summary>The finger is down this frame; false for a hovering mouse and for the press end.</summary>
    public bool IsPressed { get; init; }

    /// <summary>The press ended because the platform cancelled the touch, not because the finger lifted.</summary>
    public bool Canceled { get; init; }

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The finger is over <see cref="Collider"/> itself this frame.</summary>
    public bool IsOverCollider => Hit is { } h && h.Collider == Collider;

    /// <summary>Where the ray meets <see cref="Collider"/> this frame, if it does.</summary>
    public Vector3? WorldPoint => IsOverCollider ? Hit!.Value.Point : null;
}
