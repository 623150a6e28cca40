using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The screen's start-up (build the model, start fresh or resume, select the first colour, publish the
/// shared references), its frame clock, and the finished view with its fireworks.
/// </summary>
public sealed partial class GameManager
{
    public const float FinishedResetDelay = 1f;
    public const float FinishedResetTime = 0.5f;
    public const float FinishedPivotDelay = 0.6f;
    public const float FinishedControlsStartScale = 0.4f;
    public const float FinishedControlsTime = 0.6f;
    public static readonly Vector3 FireworksInFront = new(0f, 0f, -6f);
    public const string WellBuiltCaption = "Well built!";
    public const string SoFarCaption = "Your model so far";

    private PanelTransition? _transition;

    /// <summary>True when the model file was read and built; a failed build leaves a usable, empty screen.</summary>
    public bool IsModelBuilt { get; private set; }

    private PanelTransition Transition =>
        _transition ??= new PanelTransition(() => null, PanelTransition.HalfSize, deactivePanel);

    protected override void Awake()
    {
        initilization();
        if (!IsModelBuilt)
        {
            showNotOpened();
            return;
        }

        if (this.Prefs().GetInt(PrefKeys.IsModelCompleted, 0) == 1)
        {
            this.State().numberofScreenOpen++;
        }

        SettleBuiltModel();
    }

    /// <summary>
    /// The first collections after a burst of objects that stay (a big model's build; all of its layers
    /// shown at once, as a resume does) have all of them to promote and take tens of milliseconds. Left to
    /// chance they fall in the middle of colouring (the first autosave's texts, a stroke) as a hitch the
    /// player feels. Two collections right after the burst, while the screen opens or the resume's reveal
    /// ends, take them to the oldest generation (the first out of the youngest, the second on), which
    /// only full collections visit, and those run beside the game.
    /// </summary>
    private void SettleBuiltModel()
    {
        if (totalCells >= QuietBuildVoxels)
        {
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        }
    }

    public void initilization()
    {
        colorList = new List<Color>();
        greyColorList = new List<Color>();
        colorMaterialList = new List<Material>();
        greyMaterialList = new List<Material>();
        var shared = this.Colouring();
        shared.currentLayer = 0;
        var prefs = this.Prefs();
        longPressMode = prefs.GetInt(PrefKeys.IsLongPress, PrefKeys.IsLongPressDefault) == 1;
        Views?.readNumbersAid();
        Bucket?.ShowFillsLeft();

        shared.colorProgressBar = colorProgressBar;
        shared.modelProgressBar = modelProgressBar;
        shared.voxelEffectsParent = voxelEffectsParent;
        shared.longPressEffect = longPressEffect;

        IsModelBuilt = modelCreationFromJSON();
        if (!IsModelBuilt)
        {
            return;
        }

        character?.GetComponent<LevelCompletion>()?.startUp();
        var camera = GetComponent<Camera>();
        initialZoom = camera?.FieldOfView ?? ViewReset.RestFieldOfView;
        initialRotation = Transform.LocalEulerAngles;
        initialPosition = Transform.Position;

        var stored = StoredProgress.Read(prefs, this.State().currentCategory, this.State().currentModel);
        foreach (var problem in stored.Problems)
        {
            Runtime.Log.Error(problem);
        }

        var resuming = stored.HasProgress;
        if (resuming)
        {
            storedProgress = stored;
            // Finished means every voxel coloured, whatever percentage was stored beside the flags.
            resumedFinished = stored.AllColoured(GroupSizes());
            userSelectedColors();
            StartRoutine(getValues());
            if (resumedFinished)
            {
                onComplete(true);
            }
        }
        else
        {
            defaultColors();
            setButtonsActive();
            getLowestAndTopestVoxel();
            selectCurrentColors(firstColorSelection());
        }

        Views?.applyNumbersAid();
        shared.isGestureUnlock = true;
        this.State().isPanelOpen = false;

        if (prefs.GetInt(PrefKeys.IsUserLearning, PrefKeys.IsUserLearningDefault) == 0 && Runtime.Scenes.Has(SceneNames.Tutorial))
        {
            // The flag is stored only when there is a tutorial to show, so that it is still offered the day it exists.
            prefs.SetInt(PrefKeys.IsUserLearning, 1);
            this.State().lastLoadedScene = SceneNames.Main;
            Runtime.Scenes.LoadScene(SceneNames.Tutorial);
        }

        if (Magnet is { ChildCount: > 0 })
        {
            magnetVoxelPos = Magnet.GetChild(0).Transform.Position;
        }

        // A model with nothing to colour is finished the moment it opens.
        if (!resuming && totalCells == 0)
        {
            onComplete(true);
        }
    }

    protected override void Update() => this.Colouring().time += Runtime.Clock.DeltaTime;

    public const string NotOpenedText = "This model could not be opened. Your progress is kept.";

    /// <summary>
    /// A model file that could not be read or built: the player is told, and only the way out is left
    /// (back and home); the palette, the bucket and the view controls have nothing to act on.
    /// </summary>
    public void showNotOpened()
    {
        notOpenedMessage?.SetActive(true);
        if (topIcons is not null)
        {
            foreach (var control in topIcons.Children)
            {
                control.SetActive(control.Name is "Back" or "Home");
            }
        }

        middleIcons?.SetActive(false);
        AdsBar?.GameObject.SetActive(false);
        buttonList?.SetActive(false);
        Bucket?.paintBucket?.SetActive(false);
    }

    private int[] GroupSizes()
    {
        var sizes = new int[GroupCount];
        for (var g = 0; g < sizes.Length; g++)
        {
            sizes[g] = character!.GetChild(g).ChildCount;
        }

        return sizes;
    }

    /// <summary>Switches to the finished view; <paramref name="isComplete"/> (a real completion) adds the fireworks.</summary>
    public void onComplete(bool isComplete)
    {
        if (finishedCaption is not null)
        {
            finishedCaption.Value = isComplete ? WellBuiltCaption : SoFarCaption;
        }

        var story = GetComponent<ModelStory>();
        if (isComplete && !resumedFinished)
        {
            story?.Finished();
        }

        var left = character is null ? 0 : ColorCompletion.ParseCount(character.Name);
        if (storyCaption is not null && story is not null && totalCells > 0)
        {
            storyCaption.Value = story.Caption(isComplete ? totalCells : totalCells - left, totalCells);
        }

        // The video is the film of the finished model: a look at one half done offers pictures only.
        if (bottomIcons is not null)
        {
            MainControls.ArrangePictureControls(bottomIcons, saveVideoControl, isComplete || left == 0);
        }

        setIconsVisibility(false);
        StartRoutine(animationOnComplete());
        if (isComplete && fireCrackers is not null)
        {
            // The fireworks burst around the finished model, on the camera's side of it.
            var centre = objects.Count > 0 ? calculateCentroid() : character?.Transform.Position ?? Vector3.Zero;
            fireCrackers.Transform.Position = centre + FireworksInFront;
            fireCrackers.SetActive(true);
            foreach (var burst in fireCrackers.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            {
                burst.Play();
            }
        }

        this.Colouring().isDone = true;
    }

    /// <summary>The finished view on demand, without fireworks.</summary>
    public void done()
    {
        this.State().controller?.click();
        deselectPerviousColors();
        onComplete(false);
    }

    public IEnumerator animationOnComplete()
    {
        yield return Wait.Seconds(FinishedResetDelay);
        ViewReset?.resetWithAnimation(FinishedResetTime);
        yield return Wait.Seconds(FinishedPivotDelay);
        if (character is not null)
        {
            this.Colouring().pointAround = character.Transform.Position;
        }
    }

    public void setIconsVisibility(bool isVisible)
    {
        if (topIcons is not null)
        {
            for (var i = 1; i < topIcons.ChildCount; i++)
            {
                topIcons.GetChild(i).SetActive(isVisible);
            }
        }

        middleIcons?.SetActive(isVisible);
        buttonList?.SetActive(isVisible);
        // The palette's strip goes with the palette, so the finished view's controls stand on their own.
        if (AdsBar is not null && buttonList is not null && buttonList.IsDescendantOf(AdsBar.GameObject))
        {
            AdsBar.GameObject.SetActive(isVisible);
        }
        Bucket?.paintBucket?.SetActive(isVisible);
        bottomIcons?.SetActive(!isVisible);
        if (bottomIcons is { ActiveInHierarchy: true })
        {
            for (var i = 0; i < Math.Min(3, bottomIcons.ChildCount); i++)
            {
                PopIn(bottomIcons.GetChild(i));
            }

            if (saveVideoControl is { ActiveSelf: true })
            {
                PopIn(saveVideoControl);
            }
        }
    }

    private void PopIn(GameObject control)
    {
        control.Transform.LocalScale = new Vector3(FinishedControlsStartScale);
        Runtime.Tweens.Scale(control, Vector3.One, FinishedControlsTime).SetEase(Ease.OutExpo);
    }

    /// <summary>Opens a pop-up of the screen; the pop-up's own handler raises <see cref="GlobalValues.isPanelOpen"/>.</summary>
    public void openepanel(GameObject panel) => Transition.Open(panel);

    public void closepanel(GameObject panel) => Transition.Close(panel);

    /// <summary>End of an animated close: the pop-up is hidden and input reaches the model again.</summary>
    public void deactivePanel(GameObject panel)
    {
        panel.SetActive(false);
        this.State().isPanelOpen = false;
    }
}
