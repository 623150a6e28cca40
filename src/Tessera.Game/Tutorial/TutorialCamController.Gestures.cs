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
    public float rotationSpeed = 0.25f;
    public float panSpeed = 0.05f;
    public float zoomSpeedTouch = 0.1f;
    public int[] cameraZoomBounds = { 15, 80 };
    public bool isRotating;
    public Vector2 startTouch;
    public Vector2 currentTouch;
    public Vector2 perviousTouch;
    public Vector2[] perviousZoomPositions = new Vector2[2];
    public bool isPanning;
    public int percsionFactor;
    public float perviousZoomValue;
    public float currentZoomValue;

    protected override void Update() => HandleTouch();

    public void HandleTouch()
    {
        if (GlobalValues.isPanelOpen)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.TouchCount == 2)
        {
            isRotating = false;
            zoomingAndPanning();
        }
        else if (input.TouchCount == 1)
        {
            rotateCharacter();
        }
        else
        {
            isRotating = false;
        }
    }

    public void rotateCharacter()
    {
        var touch = Runtime.Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began || !touch.IsDown)
        {
            isRotating = false;
        }

        if (gesturesCount != TutorialSteps.Rotate || !touch.IsDown)
        {
            return;
        }

        // A press on a control (the skip button) is not a drag on the model.
        if (UiSystem.Of(Runtime)?.Selected is not null || Runtime.FingersOnUi.Contains(touch.FingerId))
        {
            return;
        }

        if (!GlobalValues.isGestureUnlock && !GlobalValues.isDone)
        {
            return;
        }

        // In pointer travel over the content scale: the same hand movement turns the view as far on any display.
        var position = touch.Position / Runtime.ContentScale();
        if (!isRotating)
        {
            isRotating = true;
            startTouch = position;
            currentTouch = position;
            return;
        }

        perviousTouch = currentTouch;
        currentTouch = position;
        var total = currentTouch - startTouch;
        var step = currentTouch - perviousTouch;
        var pivot = rotateArround?.Transform.Position ?? Vector3.Zero;
        if (MathF.Abs(total.X) > CameraPan.DeadZone)
        {
            CameraMoves.RotateAround(Transform, pivot, -Transform.Up, -(rotationSpeed * step.X));
            Invoke(EndRotate, timeToNextTutorial);
        }

        if (MathF.Abs(total.Y) > CameraPan.DeadZone)
        {
            CameraMoves.RotateAround(Transform, pivot, Transform.Right, rotationSpeed * step.Y);
            Invoke(EndRotate, timeToNextTutorial);
        }
    }

    public void zoomingAndPanning()
    {
        var input = Runtime.Input;
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        switch (CameraMoves.TwoFingerStep(t0, t1, perviousZoomPositions, ref isPanning, ref percsionFactor, out var zoom, out var pan))
        {
            case TwoFingerAction.Zoom when gesturesCount == TutorialSteps.Zoom:
                ZoomCamera(zoom, zoomSpeedTouch);
                break;
            case TwoFingerAction.Pan when gesturesCount == TutorialSteps.Move:
                panning(pan / Runtime.ContentScale());
                break;
            default:
                break;
        }
    }

    /// <summary>A zoom step; spreading the fingers (zooming in) is what ends the zoom step.</summary>
    public void ZoomCamera(float offset, float speed)
    {
        if (cam is null)
        {
            return;
        }

        var old = cam.FieldOfView;
        perviousZoomValue = old;
        var value = CameraMoves.Zoomed(old, offset, speed, cameraZoomBounds);
        cam.FieldOfView = value;
        currentZoomValue = value;
        if (offset > 0.01f)
        {
            Invoke(EndZoom, timeToNextTutorial);
        }

        if (value <= CameraPan.NumberedViewBelow && old > CameraPan.NumberedViewBelow)
        {
            ConvertToRGB();
        }
        else if (old <= CameraPan.NumberedViewBelow && value > CameraPan.NumberedViewBelow)
        {
            ConvertToGrayScale();
        }
    }

    public void panning(Vector2 directionVector)
    {
        CameraMoves.Pan(Transform, directionVector, panSpeed, cam?.FieldOfView ?? RestFieldOfView);
        Invoke(EndPan, timeToNextTutorial);
    }
}
