using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Placement of a UI object inside its parent's rect, in canvas units with y growing down.
/// Anchors are fractions of the parent rect ((0, 0) its top left, (1, 1) its bottom right); the
/// object's size is <c>(AnchorMax − AnchorMin) · parentSize + SizeDelta</c>; its pivot (fractions of
/// its own rect) sits at the anchor reference point <c>lerp(AnchorMin, AnchorMax, Pivot)</c> plus the
/// anchored position. The anchored position IS <see cref="Transform.LocalPosition"/> (x, y), and the
/// transform's local scale and z rotation act about the pivot, so the ordinary move, scale and rotate
/// tweens animate UI objects as they do 3D ones. A positive turn about z is counter-clockwise on screen.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X != value.X || p.Y != value.Y)
            {
                Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
            }
        }
    }

    /// <summary>Left out by a <see cref="LayoutGroup"/> on the parent, which then neither moves nor sizes it.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Extra scale about the pivot that controls use for press feedback; drawn, never hit-tested.</summary>
    internal float FeedbackScale { get; set; } = 1f;

    /// <summary>The current size in canvas units (depends on the parent's size).</summary>
    public Vector2 Size => UiFrame.Resolve(GameObject).Size;

    /// <summary>The rect in the object's own space: origin at the pivot, canvas units, y down.</summary>
    public RectF LocalRect
    {
        get
        {
            var f = UiFrame.Resolve(GameObject);
            return new RectF(f.Min.X, f.Min.Y, f.Size.X, f.Size.Y);
        }
    }

    /// <summary>The axis-aligned screen rectangle (window pixels) that holds the object's rect as it is placed now.</summary>
    public RectF GetScreenRect() => UiFrame.Resolve(GameObject).ScreenBounds();

    /// <summary>The rect's corners in window pixels: top left, top right, bottom right, bottom left (before turning).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are written", nameof(corners));
        }

        UiFrame.Resolve(GameObject).GetScreenCorners(corners);
    }

    public Vector2[] GetScreenCorners()
    {
        var corners = new Vector2[4];
        GetScreenCorners(corners);
        return corners;
    }

    /// <summary>A point of the object's own space (pivot origin, canvas units) in window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => UiFrame.Resolve(GameObject).ToScreenPoint(local);

    public bool ContainsScreenPoint(Vector2 screen) => UiFrame.Resolve(GameObject).ContainsScreenPoint(screen);

    /// <summary>Anchors and pivot at one point of the parent (e.g. (0.5, 0) top centre), at an offset, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Anchored at one point of the parent like <see cref="Place"/>, but with <paramref name="centre"/> (from that point) the rect's middle.</summary>
    public RectTransform PlaceCentred(Vector2 anchor, Vector2 centre, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = centre;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (canvas units) on each side.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left * (1f - Pivot.X)) - (right * Pivot.X), (top * (1f - Pivot.Y)) - (bottom * Pivot.Y));
        return this;
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the current size becomes <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = GameObject.Parent is { } p ? UiFrame.Resolve(p).Size : Vector2.Zero;
        SizeDelta = size - ((AnchorMax - AnchorMin) * parentSize);
    }
}
