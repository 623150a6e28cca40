using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// State that must outlast a change of screen: which model was chosen, which scene the tutorial goes
/// back to, whether a pop-up blocks input, and a few references that the colouring screen publishes at
/// its start so that per-voxel components can reach them. Process-wide; the initial values (in
/// <see cref="ResetProcessState"/>) are taken when a game is put together and no scene change resets
/// them. The scene references are meaningful only while "Main" is loaded.
/// </summary>
public static class GlobalValues
{
    static GlobalValues() => ResetProcessState();

    // Model catalogue and navigation.
    public static string[] categories;
    public static int[] totalModels;
    public static int currentCategory;
    public static int currentModel;
    public static int[] selectedModelsIndex;
    public static bool isCategoryScene;
    public static List<List<ITexture?>> listofList;
    public static string lastLoadedScene;
    public static int numberofScreenOpen;
    public static bool isScriptTemplateInstantiated;
    public static bool isAmazon;

    // Gallery grid layout, written by requiredDataBlocks.
    public static int totalCells;
    public static int totalIcons;

    // Shared state of the colouring screen.
    public static bool isGrayScale;
    public static bool isDone;
    public static bool isPanelOpen;
    public static bool isGestureUnlock;
    public static int currentLayer;
    public static int[] magnetInLayer;
    public static Vector3 pointAround;
    public static float animationTime;
    public static int magnetIdentifier;
    public static float time;
    public static GameObject? voxelEffectsParent;
    public static int voxelEffectIdentifier;
    public static ParticleEffect? longPressEffect;
    public static Image? colorProgressBar;
    public static Image? modelProgressBar;

    /// <summary>Appends one empty thumbnail list per category, in category order.</summary>
    public static void initializeListOfList()
    {
        for (var c = 0; c < totalModels.Length; c++)
        {
            listofList.Add(new List<ITexture?>());
        }
    }

    /// <summary>Lays the gallery grid out for what it is about to show (two tiles a row) and returns its number of rows.</summary>
    public static int requiredDataBlocks()
    {
        var n = isCategoryScene ? categories.Length : totalModels[currentCategory];
        totalCells = n;
        totalIcons = n;
        return (int)Math.Ceiling(totalCells * 0.5);
    }

    /// <summary>The tap effect to play next: child <see cref="voxelEffectIdentifier"/> of the effect pool.</summary>
    public static ParticleEffect? requiredVoxelEffect()
    {
        var pool = voxelEffectsParent;
        if (pool is null || voxelEffectIdentifier < 0 || voxelEffectIdentifier >= pool.ChildCount)
        {
            return null;
        }

        return pool.GetChild(voxelEffectIdentifier).GetComponent<ParticleEffect>();
    }

    /// <summary>
    /// Puts every static of the game back to its fresh-start value: the fields of this class, the audio
    /// controller (<see cref="MusicManager.controller"/>), the links component (<see cref="MostUsedMethod.current"/>),
    /// the current toast (<see cref="Toast.current"/>), the tutorial's step and swipe state
    /// (<see cref="TutorialCamController.gesturesCount"/>) and the paint-style template.
    /// Called when a game is put together on a runtime and by every test that shares the process; the one
    /// place these initial values are written.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(categories), nameof(totalModels), nameof(selectedModelsIndex), nameof(listofList), nameof(lastLoadedScene), nameof(magnetInLayer))]
    public static void ResetProcessState()
    {
        categories = new[] { "alphabets" };
        totalModels = new[] { 95 };
        currentCategory = 0;
        currentModel = 0;
        selectedModelsIndex = new int[1];
        isCategoryScene = true;
        listofList = new List<List<ITexture?>>();
        GalleryPictures.Forget();
        lastLoadedScene = SceneNames.Home;
        numberofScreenOpen = 0;
        isScriptTemplateInstantiated = false;
        isAmazon = false;
        totalCells = 0;
        totalIcons = 0;
        isGrayScale = true;
        isDone = false;
        isPanelOpen = false;
        isGestureUnlock = true;
        currentLayer = 0;
        magnetInLayer = Array.Empty<int>();
        pointAround = Vector3.Zero;
        animationTime = 0.5f;
        magnetIdentifier = 0;
        time = 0f;
        voxelEffectsParent = null;
        voxelEffectIdentifier = 0;
        longPressEffect = null;
        colorProgressBar = null;
        modelProgressBar = null;
        MusicManager.controller = null;
        MostUsedMethod.current = null;
        TutorialCamController.gesturesCount = 0;
        TutorialCamController.isGestureUnlock = true;
        Toast.current = null;
        PaintStyles.Reset();
    }
}
