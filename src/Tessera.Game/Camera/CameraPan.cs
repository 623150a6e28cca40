using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Camera gestures of the colouring screen, on its main camera: one finger orbits about the revealed
/// model's centre, two fingers pinch to zoom (the field of view, never the distance) or move together
/// to pan. Crossing 50° switches the placeholders between the grey and the numbered view.
/// </summary>
public sealed class CameraPan : Component
{
    public const float DeadZone = 3f;
    public const float NumberedViewBelow = 50f;

    public Camera? cam;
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

    protected override void Awake() => cam = GetComponent<Camera>();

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

    /// <summary>A control is selected, or the finger went down on the interface: gestures leave the model alone.</summary>
    private bool Blocked(Touch touch) =>
        UiSystem.Of(Runtime)?.Selected is not null || Runtime.FingersOnUi.Contains(touch.FingerId);

    public void rotateCharacter()
    {
        var touch = Runtime.Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began || !touch.IsDown)
        {
            // A finger that lifts, or a new one that lands (taps can follow each other without a frame
            // free of touches), starts the next orbit afresh instead of jumping from the old position.
            isRotating = false;
        }

        if (!touch.IsDown || Blocked(touch))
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
        Orbit(new Vector2(MathF.Abs(total.X) > DeadZone ? step.X : 0f, MathF.Abs(total.Y) > DeadZone ? step.Y : 0f));
    }

    /// <summary>
    /// Turns the view about <see cref="GlobalValues.pointAround"/> as a one-finger drag of
    /// <paramref name="step"/> window pixels does (the arrow keys come this way too).
    /// </summary>
    public void Orbit(Vector2 step)
    {
        // Screen y grows downwards here; an upward drag is a negative step.
        if (step.X != 0f)
        {
            CameraMoves.RotateAround(Transform, GlobalValues.pointAround, -Transform.Up, -(rotationSpeed * step.X));
        }

        if (step.Y != 0f)
        {
            CameraMoves.RotateAround(Transform, GlobalValues.pointAround, Transform.Right, rotationSpeed * step.Y);
        }
    }

    public void zoomingAndPanning()
    {
        var input = Runtime.Input;
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        if (Blocked(t0) || Blocked(t1))
        {
            return;
        }

        switch (CameraMoves.TwoFingerStep(t0, t1, perviousZoomPositions, ref isPanning, ref percsionFactor, out var zoom, out var pan))
        {
            case TwoFingerAction.Zoom:
                ZoomCamera(zoom, zoomSpeedTouch);
                break;
            case TwoFingerAction.Pan:
                panning(pan / Runtime.ContentScale());
                break;
            default:
                break;
        }
    }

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
        var manager = GetComponent<GameManager>();
        if (value <= NumberedViewBelow && old > NumberedViewBelow && GlobalValues.isGrayScale)
        {
            manager?.convertRGB();
        }
        else if (old <= NumberedViewBelow && value > NumberedViewBelow && !GlobalValues.isGrayScale)
        {
            manager?.convertGrayScale();
        }
    }

    public void panning(Vector2 directionVector) => CameraMoves.Pan(Transform, directionVector, panSpeed, cam?.FieldOfView ?? 60f);
}
