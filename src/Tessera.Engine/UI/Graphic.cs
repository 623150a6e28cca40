namespace Tessera.Engine;

/// <summary>
/// Something a UI node draws: drawn in hierarchy order (parent first, later siblings on top), in its
/// object's component order. A graphic with <see cref="RaycastTarget"/> takes touches over its rect;
/// the touch then goes to the nearest control at or above it.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => SetAndRedraw(ref _color, value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier set by the control that owns this graphic (pressed tint); game code sets <see cref="Color"/>.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> × tint, alpha also × the alpha of the groups above.</summary>
    protected Color EffectiveColor(float alpha)
    {
        var c = Color.Multiply(Tint);
        return c with { A = c.A * alpha };
    }

    internal abstract void Draw(UiDrawContext ctx, in UiFrame frame, float alpha);

    /// <summary>
    /// Something this graphic shows has changed: a host that draws only on change draws the next frame.
    /// Setters call it only when the value really changes, so a value set to itself every frame keeps
    /// nothing awake.
    /// </summary>
    protected void Redraw() => Scene?.Runtime.Pacing.RequestFrame();

    /// <summary>Stores <paramref name="value"/> in <paramref name="field"/> and asks for a frame, when it differs (references by identity).</summary>
    protected void SetAndRedraw<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Redraw();
        }
    }

    /// <summary>Whether a touch at a screen point lands on this graphic (its rect by default).</summary>
    internal virtual bool Hit(in UiFrame frame, System.Numerics.Vector2 screen) => frame.ContainsScreenPoint(screen);
}
