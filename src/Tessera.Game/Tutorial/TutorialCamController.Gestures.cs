using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The tutorial's camera gestures, those of the colouring screen with three differences: each acts
/// only in its own step, the orbit turns about <see cref="rotateArround"/>, and performing a gesture
/// schedules the end of its step. The two-finger mode switch runs in every step, so a player who
/// pinches in the move step still needs two frames of panning to switch, as on the colouring screen.
/// </summary>
public sealed partial class TutorialCamController
{
    public float currentZoomValue;

    protected override Vector3 Pivot => rotateArround?.Transform.Position ?? Vector3.Zero;

    protected override bool OrbitActs => gesturesCount == TutorialSteps.Rotate;

    protected override bool Acts(TwoFingerAction action) =>
        gesturesCount == (action == TwoFingerAction.Zoom ? TutorialSteps.Zoom : TutorialSteps.Move);

    /// <summary>Two fingers are never held back by the interface here.</summary>
    protected override bool TwoFingersBlocked(Touch t0, Touch t1) => false;

    protected override void Orbited() => EndLater(EndRotate);

    /// <summary>Spreading the fingers (zooming in) is what ends the zoom step.</summary>
    protected override void Zoomed(float old, float value, float offset)
    {
        currentZoomValue = value;
        if (offset > 0.01f)
        {
            EndLater(EndZoom);
        }

        var crossing = Crossing(old, value);
        if (crossing > 0)
        {
            ConvertToRGB();
        }
        else if (crossing < 0)
        {
            ConvertToGrayScale();
        }
    }

    protected override void Panned() => EndLater(EndPan);

    /// <summary>Ends the step <see cref="timeToNextTutorial"/> seconds after its gesture was first performed: one timer, however many frames perform it.</summary>
    private void EndLater(Action end)
    {
        if (!IsInvoking(end))
        {
            Invoke(end, timeToNextTutorial);
        }
    }
}
