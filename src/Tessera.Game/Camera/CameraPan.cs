using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Camera gestures of the colouring screen, on its main camera: one finger orbits about the revealed
/// model's centre, two fingers pinch to zoom or move together to pan, none of them over the interface.
/// Crossing 50° switches the placeholders between the grey and the numbered view.
/// </summary>
public sealed class CameraPan : ModelGestures
{
    protected override Vector3 Pivot => this.Colouring().pointAround;

    /// <summary>A drag turns the model unless it paints (strokes on), and always in the finished view.</summary>
    protected override bool OrbitActs => this.Colouring() is var state && (state.isGestureUnlock || state.isDone);

    /// <summary>
    /// Turns the view about <see cref="ColouringState.pointAround"/> as a one-finger drag of
    /// <paramref name="step"/> window pixels does (the arrow keys come this way too).
    /// </summary>
    public void Orbit(Vector2 step) => Orbit(Pivot, step);

    protected override void Zoomed(float old, float value, float offset)
    {
        var views = GetComponent<PlaceholderViews>();
        var crossing = Crossing(old, value);
        var grey = this.Colouring().isGrayScale;
        if (crossing > 0 && grey)
        {
            views?.convertRGB();
        }
        else if (crossing < 0 && !grey)
        {
            views?.convertGrayScale();
        }
    }
}
