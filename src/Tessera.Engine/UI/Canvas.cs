using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The root of a user interface: its children are laid out in canvas units on a reference screen of
/// <see cref="ReferenceResolution"/> (1080 × 1920 by default) and drawn scaled to the window by
/// <c>min(width / 1080, height / 1920)</c>. The canvas keeps the reference's shape: on a window of
/// another shape it is centred with empty margins on the two longer sides (letterboxed), so a layout
/// made for a portrait phone is never stretched across a wide window, and the pointer maps through
/// the same offset. Canvas units have their origin at the canvas's top left and y growing down.
/// The canvas object's own transform is ignored. A canvas inside another canvas is an ordinary UI node.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private static readonly Vector2 FallbackScreen = WindowPlacement.DefaultSize;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private int _sortOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(SafeSide(value.X, DefaultReferenceResolution.X), SafeSide(value.Y, DefaultReferenceResolution.Y));
    }

    /// <summary>Canvases draw in increasing sort order (ties: the order they went live); higher ones are on top and take touches first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Scene?.FeatureIfPresent<UiRegistry>()?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Size in pixels of what the canvas maps onto: the window, or the picture of an offscreen scene.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = GameObject?.Scene?.ScreenSize ?? FallbackScreen;
            return new Vector2(SafeSide(s.X, FallbackScreen.X), SafeSide(s.Y, FallbackScreen.Y));
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, _referenceResolution);

    /// <summary>Size of the canvas in canvas units: always the reference resolution.</summary>
    public Vector2 Size => _referenceResolution;

    /// <summary>Window position in pixels of the canvas's top left corner (the left or top margin).</summary>
    public Vector2 Offset => OffsetFor(ScreenSize, _referenceResolution);

    internal bool IsRootCanvas
    {
        get
        {
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        var w = SafeSide(screen.X, FallbackScreen.X);
        var h = SafeSide(screen.Y, FallbackScreen.Y);
        var rw = SafeSide(reference.X, DefaultReferenceResolution.X);
        var rh = SafeSide(reference.Y, DefaultReferenceResolution.Y);
        return MathF.Min(w / rw, h / rh);
    }

    /// <summary>The margin left and above a letterboxed canvas of <paramref name="reference"/> units on <paramref name="screen"/>.</summary>
    public static Vector2 OffsetFor(Vector2 screen, Vector2 reference)
    {
        var w = SafeSide(screen.X, FallbackScreen.X);
        var h = SafeSide(screen.Y, FallbackScreen.Y);
        var r = new Vector2(SafeSide(reference.X, DefaultReferenceResolution.X), SafeSide(reference.Y, DefaultReferenceResolution.Y));
        var used = r * ScaleFor(screen, reference);

        // Whole pixels, so that the canvas's edges and text do not fall between two pixel columns.
        return new Vector2(MathF.Floor((w - used.X) / 2f), MathF.Floor((h - used.Y) / 2f));
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => (screenPoint - Offset) / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => (canvasPoint * ScaleFactor) + Offset;

    protected internal override void OnRegister(Scene scene) => scene.Feature<UiRegistry>().AddCanvas(this);

    protected internal override void OnUnregister(Scene scene) => scene.FeatureIfPresent<UiRegistry>()?.RemoveCanvas(this);

    // A zero, negative or non-finite side would make every rect infinite; fall back to a sane size.
    private static float SafeSide(float v, float fallback) => float.IsFinite(v) && v >= 1f ? v : fallback;
}
