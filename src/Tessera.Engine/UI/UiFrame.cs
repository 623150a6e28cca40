using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Where one UI node sits on screen: the matrix from its local space (origin at its pivot, canvas
/// units, y down) to window pixels, and its rect in that local space.
/// </summary>
internal readonly struct UiFrame
{
    // Canvas space has y down, the scene has y up: a rotation is mirrored into canvas space so that a
    // positive turn about z looks the same (counter-clockwise) as it does on a 3D object facing the camera.
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    public UiFrame(Matrix4x4 toScreen, Vector2 min, Vector2 size, float pixelScale)
    {
        ToScreen = toScreen;
        Min = min;
        Size = size;
        PixelScale = pixelScale;
    }

    public Matrix4x4 ToScreen { get; }

    /// <summary>Top-left corner of the node's rect relative to its pivot.</summary>
    public Vector2 Min { get; }

    public Vector2 Size { get; }

    /// <summary>Screen pixels per canvas unit of the canvas the node belongs to.</summary>
    public float PixelScale { get; }

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    public static UiFrame ForCanvas(Canvas canvas) => Letterboxed(canvas.ScreenSize, canvas.Size);

    /// <summary>The frame of a UI tree that has no canvas above it: a default, letterboxed canvas in the window.</summary>
    public static UiFrame ForScreen(Vector2 screen) => Letterboxed(screen, Canvas.DefaultReferenceResolution);

    /// <summary>A <paramref name="reference"/>-sized canvas scaled to fit <paramref name="screen"/> and centred in it.</summary>
    private static UiFrame Letterboxed(Vector2 screen, Vector2 reference)
    {
        var s = Canvas.ScaleFor(screen, reference);
        var offset = Canvas.OffsetFor(screen, reference);
        return new UiFrame(Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f), Vector2.Zero, reference, s);
    }

    /// <summary>
    /// The frame of <paramref name="child"/> inside <paramref name="parent"/>. An object without a
    /// <see cref="RectTransform"/> is stretched over its parent's rect. With <paramref name="withFeedback"/>
    /// the press feedback scale of controls is included (drawing, about the rect's middle); hit tests
    /// leave it out so that a shrinking button does not slip from under the finger.
    /// </summary>
    public static UiFrame Child(in UiFrame parent, GameObject child, bool withFeedback)
    {
        var rt = child.GetComponent<RectTransform>();
        var anchorMin = rt?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rt?.AnchorMax ?? Vector2.One;
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        var sizeDelta = rt?.SizeDelta ?? Vector2.Zero;

        var span = anchorMax - anchorMin;
        var size = (span * parent.Size) + sizeDelta;
        var anchorRef = parent.Min + (parent.Size * (anchorMin + (span * pivot)));

        var t = child.Transform;
        var pos = t.LocalPosition;
        var min = -pivot * size;
        var local = Matrix4x4.CreateScale(t.LocalScale);
        if (withFeedback && rt is not null && rt.FeedbackScale != 1f)
        {
            // Press feedback shrinks towards the middle of the control, wherever its pivot is.
            var centre = new Vector3(min + (size * 0.5f), 0f);
            var feedback = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(rt.FeedbackScale, rt.FeedbackScale, 1f) * Matrix4x4.CreateTranslation(centre);
            local = feedback * local;
        }

        if (!t.LocalRotation.IsIdentity)
        {
            local *= FlipY * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * FlipY;
        }

        local *= Matrix4x4.CreateTranslation(anchorRef.X + pos.X, anchorRef.Y + pos.Y, pos.Z);
        return new UiFrame(local * parent.ToScreen, min, size, parent.PixelScale);
    }

    /// <summary>Resolves the frame of any object by walking up to its top-level canvas.</summary>
    public static UiFrame Resolve(GameObject obj, bool withFeedback = false)
    {
        var root = obj;
        GameObject? canvasRoot = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            root = o;
            if (o.GetComponent<Canvas>() is not null)
            {
                canvasRoot = o;
            }
        }

        var top = canvasRoot ?? root;
        return ResolveBelow(obj, top, withFeedback);
    }

    public Vector2 ToScreenPoint(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Corners in screen pixels: top left, top right, bottom right, bottom left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        corners[0] = ToScreenPoint(Min);
        corners[1] = ToScreenPoint(new Vector2(Max.X, Min.Y));
        corners[2] = ToScreenPoint(Max);
        corners[3] = ToScreenPoint(new Vector2(Min.X, Max.Y));
    }

    /// <summary>The axis-aligned screen rectangle around the (possibly turned) rect.</summary>
    public RectF ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a screen point falls inside the rect, whatever its scale and turn; a collapsed rect holds nothing.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        TryScreenToLocal(screen, out var p) && p.X >= Min.X && p.X < Max.X && p.Y >= Min.Y && p.Y < Max.Y;

    /// <summary>The point of the node's own space (pivot origin) under a screen point; false for a collapsed rect.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var m = new Matrix3x2(ToScreen.M11, ToScreen.M12, ToScreen.M21, ToScreen.M22, ToScreen.M41, ToScreen.M42);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Screen pixels per local unit along the node's vertical axis (text size follows it).</summary>
    public float VerticalScale => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    public float MaxAxisScale => MathF.Max(new Vector2(ToScreen.M11, ToScreen.M12).Length(), VerticalScale);

    private static UiFrame ResolveBelow(GameObject obj, GameObject top, bool withFeedback)
    {
        if (obj == top)
        {
            return obj.GetComponent<Canvas>() is { } canvas
                ? ForCanvas(canvas)
                : ForScreen(obj.Scene?.ScreenSize ?? WindowPlacement.DefaultSize);
        }

        var parentFrame = ResolveBelow(obj.Parent!, top, withFeedback);
        return Child(parentFrame, obj, withFeedback);
    }
}
