using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The camera gestures of a screen with a model, on its main camera: one finger orbits about
/// <see cref="Pivot"/>, two fingers pinch to zoom (the field of view, never the distance) or move
/// together to pan. The screen says when each gesture acts and what follows it; the two-finger mode
/// rule runs whenever two fingers are down. Awake finds the camera; Update dispatches the touches.
/// </summary>
public abstract class ModelGestures : Component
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

    /// <summary>The point the one-finger orbit turns about.</summary>
    protected abstract Vector3 Pivot { get; }

    /// <summary>Whether the one-finger orbit acts now.</summary>
    protected virtual bool OrbitActs => true;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update() => HandleTouch();

    public void HandleTouch()
    {
        if (this.State().isPanelOpen)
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
            // A finger that lifts, or a new one that lands (taps can follow each other without a frame
            // free of touches), starts the next orbit afresh instead of jumping from the old position.
            isRotating = false;
        }

        if (!touch.IsDown || !OrbitActs || Blocked(touch))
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
        var pastX = MathF.Abs(total.X) > DeadZone;
        var pastY = MathF.Abs(total.Y) > DeadZone;
        Orbit(Pivot, new Vector2(pastX ? step.X : 0f, pastY ? step.Y : 0f));
        if (pastX)
        {
            Orbited();
        }

        if (pastY)
        {
            Orbited();
        }
    }

    /// <summary>Turns the view about <paramref name="pivot"/> as a one-finger drag of <paramref name="step"/> pixels does.</summary>
    protected void Orbit(Vector3 pivot, Vector2 step)
    {
        // Screen y grows downwards here; an upward drag is a negative step.
        if (step.X != 0f)
        {
            CameraMoves.RotateAround(Transform, pivot, -Transform.Up, -(rotationSpeed * step.X));
        }

        if (step.Y != 0f)
        {
            CameraMoves.RotateAround(Transform, pivot, Transform.Right, rotationSpeed * step.Y);
        }
    }

    public void zoomingAndPanning()
    {
        var input = Runtime.Input;
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        if (TwoFingersBlocked(t0, t1))
        {
            return;
        }

        var action = CameraMoves.TwoFingerStep(t0, t1, perviousZoomPositions, ref isPanning, ref percsionFactor, out var zoom, out var pan);
        if (action == TwoFingerAction.None || !Acts(action))
        {
            return;
        }

        if (action == TwoFingerAction.Zoom)
        {
            ZoomCamera(zoom, zoomSpeedTouch);
        }
        else
        {
            panning(pan / Runtime.ContentScale());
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
        Zoomed(old, value, offset);
    }

    public void panning(Vector2 directionVector)
    {
        CameraMoves.Pan(Transform, directionVector, panSpeed, cam?.FieldOfView ?? ViewReset.RestFieldOfView);
        Panned();
    }

    /// <summary>Whether a zoom or pan step acts now.</summary>
    protected virtual bool Acts(TwoFingerAction action) => true;

    /// <summary>A control is selected, or a finger went down on the interface: two fingers leave the model alone.</summary>
    protected virtual bool TwoFingersBlocked(Touch t0, Touch t1) => Blocked(t0) || Blocked(t1);

    /// <summary>A frame of orbit past the dead zone on one axis; called once for each such axis.</summary>
    protected virtual void Orbited()
    {
    }

    /// <summary>A zoom step took the field of view from <paramref name="old"/> to <paramref name="value"/> for a pinch of <paramref name="offset"/> pixels.</summary>
    protected virtual void Zoomed(float old, float value, float offset)
    {
    }

    protected virtual void Panned()
    {
    }

    /// <summary>The step crossed <see cref="NumberedViewBelow"/> downwards (+1), upwards (−1), or not (0).</summary>
    protected static int Crossing(float old, float value) =>
        value <= NumberedViewBelow && old > NumberedViewBelow ? 1 : old <= NumberedViewBelow && value > NumberedViewBelow ? -1 : 0;

    /// <summary>A control is selected, or the finger went down on the interface: gestures leave the model alone.</summary>
    protected bool Blocked(Touch touch) =>
        UiSystem.Of(Runtime)?.Selected is not null || Runtime.FingersOnUi.Contains(touch.FingerId);
}
