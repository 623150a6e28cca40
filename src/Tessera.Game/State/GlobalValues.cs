using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The state the screens share, one per game: which model was chosen, which scene the tutorial goes
/// back to, whether a pop-up blocks input, the thumbnail cache, and the run's one-time objects (the
/// audio controller, the share component, the loaded screen's toast, the colour material template).
/// Made by <see cref="GameSetup.Configure"/> with its initial values, kept in the runtime's registry and
/// reached as <c>this.State()</c>; no scene change resets it, and two games in one process share none
/// of it. What only the colouring screen needs is that screen's own (<see cref="ColouringState"/>).
/// </summary>
public sealed class GlobalValues
{
    // Model catalogue and navigation.
    public string[] categories = { "alphabets" };
    public int[] totalModels = { 95 };
    public int currentCategory;
    public int currentModel;
    public int[] selectedModelsIndex = new int[1];
    public bool isCategoryScene = true;
    public List<List<ITexture?>> listofList = new();
    public string lastLoadedScene = SceneNames.Home;
    public int numberofScreenOpen;
    public bool isScriptTemplateInstantiated;
    public bool isAmazon;

    // Gallery grid layout, written by requiredDataBlocks.
    public int totalCells;
    public int totalIcons;

    /// <summary>A pop-up is open: voxel input and camera gestures leave the model alone.</summary>
    public bool isPanelOpen;

    /// <summary>The audio controller, made by the first home screen of the run and kept across scenes; null before.</summary>
    public MusicManager? controller;

    /// <summary>The share component of the loaded screen, when it has one.</summary>
    public Sharing? sharing;

    /// <summary>The toast of the loaded screen: the last one created, until it goes with its screen.</summary>
    public Toast? toast;

    /// <summary>The colour material template the gallery prepares and the colouring screen copies.</summary>
    public PaintStyles PaintStyles { get; } = new();

    /// <summary>The pictures the game made for the gallery's lists, freed once no list holds them.</summary>
    public GalleryPictures GalleryPictures { get; } = new();

    /// <summary>Appends one empty thumbnail list per category, in category order.</summary>
    public void initializeListOfList()
    {
        for (var c = 0; c < totalModels.Length; c++)
        {
            listofList.Add(new List<ITexture?>());
        }
    }

    /// <summary>Lays the gallery grid out for what it is about to show (two tiles a row) and returns its number of rows.</summary>
    public int requiredDataBlocks()
    {
        var n = isCategoryScene ? categories.Length : totalModels[currentCategory];
        totalCells = n;
        totalIcons = n;
        return (int)Math.Ceiling(totalCells * 0.5);
    }
}
