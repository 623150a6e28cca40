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
public sealed partial class TutorialCamController : Component
{
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color NumberedGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The current step, 0 to 5 (see <see cref="TutorialSteps"/>); every start-up sets it to 0.</summary>
    public static int gesturesCount;

    /// <summary>False while a long-press swipe is under way; true again after every release.</summary>
    public static bool isGestureUnlock = true;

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
    public Camera? cam;

    private PanelTransition? _transition;

    private PanelTransition Transition =>
        _transition ??= new PanelTransition(() => homePanel, PanelTransition.HalfSize, deactivePanel, blocksInput: true);

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Start() => Initialization();

    /// <summary>Nothing of the tutorial outlives it: a panel still open when it is left must not block the next screen.</summary>
    protected override void OnDestroy()
    {
        GlobalValues.isPanelOpen = false;
        isGestureUnlock = true;
    }

    public void Initialization()
    {
        rgbColor = Runtime.Random.Range(0, 2) == 1 ? Cyan : Yellow;
        var l = (0.299f * rgbColor.R) + (0.587f * rgbColor.G) + (0.114f * rgbColor.B);
        grayColor = new Color(l, l, l, 1f);
        if (grayMat is not null)
        {
            grayMat.MainTexture = null;
            grayMat.Color = grayColor;
        }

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

    public void EndRotate()
    {
        if (gesturesCount != TutorialSteps.Rotate)
        {
            return;
        }

        gesturesCount = TutorialSteps.Move;
        resetWithAnimation(1f);
        TriggerNextClip(TutorialSteps.PanTrigger);
        SetText(TutorialSteps.MoveHeading, TutorialSteps.MoveText);
    }

    public void EndPan()
    {
        if (gesturesCount != TutorialSteps.Move)
        {
            return;
        }

        gesturesCount = TutorialSteps.Zoom;
        resetWithAnimation(1f);
        TriggerNextClip(TutorialSteps.ZoomTrigger);
        SetText(TutorialSteps.ZoomHeading, TutorialSteps.ZoomText);
    }

    public void EndZoom()
    {
        if (gesturesCount != TutorialSteps.Zoom)
        {
            return;
        }

        gesturesCount = TutorialSteps.SingleTap;
        CameraPosition(1f);
        TriggerNextClip(TutorialSteps.SingleTapTrigger);
        SetText(TutorialSteps.SingleTapHeading, TutorialSteps.SingleTapText);
    }

    public void EndSingleTap()
    {
        if (gesturesCount != TutorialSteps.SingleTap)
        {
            return;
        }

        gesturesCount = TutorialSteps.LongPress;
        TriggerNextClip(TutorialSteps.LongPressTrigger);
        SetText(TutorialSteps.LongPressHeading, TutorialSteps.LongPressText);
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

        Runtime.Scenes.LoadScene(GlobalValues.lastLoadedScene);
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
        GlobalValues.isPanelOpen = false;
        panel.SetActive(false);
        homePanel?.SetActive(true);
    }
}
