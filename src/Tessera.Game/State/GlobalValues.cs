using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// State that must outlast a change of screen: which model was chosen, which scene the tutorial goes
/// back to, whether a pop-up blocks input, and a few references that the colouring screen publishes at
/// its start so that per-voxel components can reach them. Process-wide; the values below are taken once
/// at start and no scene change resets them. The scene references are meaningful only while "Main" is
/// loaded.
/// </summary>
public static class GlobalValues
{
    // Model catalogue and navigation.
    public static string[] categories = { "alphabets" };
    public static int[] totalModels = { 95 };
    public static int currentCategory;
    public static int currentModel;
    public static int[] selectedModelsIndex = new int[1];
    public static bool isCategoryScene = true;
    public static List<List<ITexture?>> listofList = new();
    public static string lastLoadedScene = SceneNames.Home;
    public static int numberofScreenOpen;
    public static bool isScriptTemplateInstantiated;
    public static bool isAmazon;

    // Gallery grid layout, written by requiredDataBlocks.
    public static int totalCells;
    public static int totalIcons;

    // Shared state of the colouring screen.
    public static bool isGrayScale = true;
    public static bool isDone;
    public static bool isPanelOpen;
    public static bool isGestureUnlock = true;
    public static int currentLayer;
    public static int[] magnetInLayer = Array.Empty<int>();
    public static Vector3 pointAround;
    public static float animationTime = 0.5f;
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

    /// <summary>Back to the values of a fresh start; for tests, which share the process.</summary>
    public static void ResetForTests()
    {
        categories = new[] { "alphabets" };
        totalModels = new[] { 95 };
        currentCategory = 0;
        currentModel = 0;
        selectedModelsIndex = new int[1];
        isCategoryScene = true;
        listofList = new List<List<ITexture?>>();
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
    }
}
