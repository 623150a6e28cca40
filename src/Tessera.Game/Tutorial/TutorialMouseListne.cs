using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// On every cube of the practice model: taps and long presses in the two colouring steps. A tap on a
/// grey cube colours it (and in the tap step ends the step 2 s later); in the long-press step holding
/// a cube for a moment colours it and starts a swipe that colours every grey cube the pointer enters,
/// and letting go ends the step 2 s later.
/// </summary>
public sealed class TutorialMouseListne : Component, IPointerDownHandler, IPointerOverHandler, IPointerUpHandler, IPointerEnterHandler
{
    public const float StepEndDelay = 2f;

    public bool isButtonDown;
    public float time;

    private bool ColouringStep => Controller is { gesturesCount: TutorialSteps.SingleTap or TutorialSteps.LongPress };

    public void OnPointerDown(PointerEvent e)
    {
        if (ColouringStep && GameObject.IsWaitingForColour())
        {
            isButtonDown = true;
        }
    }

    public void OnPointerOver(PointerEvent e)
    {
        if (!isButtonDown || Controller is not { gesturesCount: TutorialSteps.LongPress } controller)
        {
            return;
        }

        time += Runtime.Clock.DeltaTime;
        if (time >= MouseListener.LongPressSeconds)
        {
            controller.isGestureUnlock = false;
            isButtonDown = false;
            changeColor(true);
        }
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (e.IsPressed && GameObject.IsWaitingForColour() && Controller is { isGestureUnlock: false })
        {
            changeColor(false);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        var controller = Controller;
        if (GameObject.IsWaitingForColour() && isButtonDown)
        {
            if (controller is { gesturesCount: TutorialSteps.SingleTap })
            {
                Invoke(EndSingleTap, StepEndDelay);
            }

            changeColor(false);
        }

        isButtonDown = false;
        time = 0f;
        if (controller is { isGestureUnlock: false })
        {
            controller.isGestureUnlock = true;
            Invoke(EndLongPress, StepEndDelay);
        }
    }

    /// <summary>Colours the cube in the practice colour; <paramref name="isLongPress"/> does not change how.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The long press reaches the same operation as in play, which tells the two apart.")]
    public void changeColor(bool isLongPress)
    {
        GameObject.MarkColoured();
        if (GetComponent<CubeRenderer>() is { } renderer && Controller?.colorMat is { } material)
        {
            renderer.SharedMaterial = material;
        }
    }

    public void EndSingleTap() => Controller?.EndSingleTap();

    public void EndLongPress() => Controller?.EndLongPress();

    private TutorialCamController? Controller => Scene is { } scene ? Camera.Main(scene)?.GetComponent<TutorialCamController>() : null;
}
