using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The gesture tutorial, on its main camera: five steps on a practice model (rotate, move, zoom,
/// single tap, long press), each with a heading, an instruction, a hint clip and only its own gesture
/// acting; a step ends <see cref="timeToNextTutorial"/> seconds after its camera gesture was first
/// performed (2 s after a qualifying tap or long press), or at once through the skip control. A start
/// panel comes first and an end panel last; closing the end panel returns to
/// <see cref="GlobalValues.lastLoadedScene"/>. Gestures act only while no panel is open.
/// </summary>
public sealed partial class TutorialCamController : ModelGestures
{
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color NumberedGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The current step, 0 to 5 (see <see cref="TutorialSteps"/>); every start-up sets it to 0.</summary>
    public int gesturesCount;

    /// <summary>False while a long-press swipe is under way; true again after every release.</summary>
    public bool isGestureUnlock = true;

    public GameObject? rotateArround;
    public HintAnimator? animator;
    public Text? heading;
    public Text? content;

    /// <summary>The line under the instruction that names the step's mouse gesture.</summary>
    public Text? mouseLine;

    /// <summary>One marker per step; the current one is highlighted.</summary>
    public List<Image> stepMarkers = new();

    public GameObject? tutorial;
    public float timeToNextTutorial = 2f;
    public Material? colorMat;
    public Material? grayMat;
    public ITexture? texture;
    public GameObject? startPanel;
    public GameObject? endPanel;
    public GameObject? homePanel;
    public Color rgbColor;
    public Color grayColor;

    private PanelTransition? _transition;

    private PanelTransition Transition =>
        _transition ??= new PanelTransition(() => homePanel, PanelTransition.HalfSize, deactivePanel, blocksInput: true);

    protected override void Start() => Initialization();

    /// <summary>Nothing of the tutorial outlives it: a panel still open when it is left must not block the next screen.</summary>
    protected override void OnDestroy() => this.State().isPanelOpen = false;

    public void Initialization()
    {
        rgbColor = Runtime.Random.Range(0, 2) == 1 ? Cyan : Yellow;
        grayColor = GameManager.GreyOf(rgbColor);
        ConvertToGrayScale();

        if (colorMat is not null)
        {
            colorMat.BaseColor = rgbColor;
        }

        foreach (var hint in tutorial?.GetComponentsInChildren<MouseHint>(includeInactive: true) ?? new List<MouseHint>())
        {
            hint.SetColors(grayColor, rgbColor);
        }

        gesturesCount = TutorialSteps.Rotate;
        isGestureUnlock = true;
        if (startPanel is not null)
        {
            openepanel(startPanel);
        }

        SetText(TutorialSteps.RotateHeading, TutorialSteps.RotateText);
    }

    /// <summary>Shows the step's texts; the mouse line and the step markers follow <see cref="gesturesCount"/>.</summary>
    public void SetText(string headingText, string contentText)
    {
        if (heading is not null)
        {
            heading.Value = headingText;
        }

        if (content is not null)
        {
            content.Value = contentText;
        }

        if (mouseLine is not null)
        {
            mouseLine.Value = TutorialSteps.MouseLine(gesturesCount);
        }

        for (var i = 0; i < stepMarkers.Count; i++)
        {
            stepMarkers[i].Color = i == gesturesCount ? UiStyle.Primary : i < gesturesCount ? UiStyle.Success : UiStyle.ToggleOff;
        }
    }

    public void EndRotate() => Advance(TutorialSteps.Rotate, resetWithAnimation, TutorialSteps.PanTrigger, TutorialSteps.MoveHeading, TutorialSteps.MoveText);

    public void EndPan() => Advance(TutorialSteps.Move, resetWithAnimation, TutorialSteps.ZoomTrigger, TutorialSteps.ZoomHeading, TutorialSteps.ZoomText);

    public void EndZoom() => Advance(TutorialSteps.Zoom, CameraPosition, TutorialSteps.SingleTapTrigger, TutorialSteps.SingleTapHeading, TutorialSteps.SingleTapText);

    public void EndSingleTap() => Advance(TutorialSteps.SingleTap, null, TutorialSteps.LongPressTrigger, TutorialSteps.LongPressHeading, TutorialSteps.LongPressText);

    /// <summary>From <paramref name="step"/> (and only from it) to the next: the camera move over 1 s, the next hint and its texts.</summary>
    private void Advance(int step, Action<float>? move, string trigger, string headingText, string contentText)
    {
        if (gesturesCount != step)
        {
            return;
        }

        gesturesCount = step + 1;
        move?.Invoke(1f);
        TriggerNextClip(trigger);
        SetText(headingText, contentText);
    }

    public void EndLongPress()
    {
        if (gesturesCount != TutorialSteps.LongPress)
        {
            return;
        }

        gesturesCount = TutorialSteps.Done;
        resetWithAnimation(1f);
        tutorial?.SetActive(false);
        SetText("", "");
        if (endPanel is not null)
        {
            openepanel(endPanel);
        }
    }

    /// <summary>The skip control: ends the current step at once; after the last step it does nothing.</summary>
    public void SkipToNext()
    {
        switch (gesturesCount)
        {
            case TutorialSteps.Rotate:
                EndRotate();
                break;
            case TutorialSteps.Move:
                EndPan();
                break;
            case TutorialSteps.Zoom:
                EndZoom();
                break;
            case TutorialSteps.SingleTap:
                EndSingleTap();
                break;
            case TutorialSteps.LongPress:
                EndLongPress();
                break;
        }
    }

    /// <summary>The end panel's close control: the panel starts shrinking and the screen the tutorial came from loads.</summary>
    public void CloseEndPanel()
    {
        if (endPanel is not null)
        {
            closepanel(endPanel);
        }

        Runtime.Scenes.LoadScene(this.State().lastLoadedScene);
    }

    /// <summary>The start panel's close control.</summary>
    public void CloseStartPanel()
    {
        if (startPanel is not null)
        {
            closepanel(startPanel);
        }
    }

    public void openepanel(GameObject panel) => Transition.Open(panel);

    public void closepanel(GameObject panel) => Transition.Close(panel);

    /// <summary>End of a close: gestures act again, the panel goes and the step's texts come back.</summary>
    public void deactivePanel(GameObject panel)
    {
        // The leave question may have opened while this panel was closing: it still holds the gestures.
        this.State().isPanelOpen = leavePanel is { ActiveSelf: true };
        panel.SetActive(false);
        homePanel?.SetActive(true);
    }
}
