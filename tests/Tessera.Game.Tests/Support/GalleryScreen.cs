using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>The whole game from the home screen into the gallery, with a small model file per model.</summary>
internal sealed class GalleryScreen : IDisposable
{
    public GalleryScreen(Action<IPreferenceStore>? storedBefore = null, Action<DataPaths>? filesBefore = null, TestServices? services = null)
    {
        Game = new GameHarness(services);
        for (var m = 0; m < Game.State.totalModels[0]; m++)
        {
            var path = Game.Services.Paths.InPersistentData(ModelFileReader.RelativePath(0, m));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Play.ColouringScreenTests.TwoLayers);
        }

        Game.Services.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        storedBefore?.Invoke(Game.Services.Prefs);
        if (filesBefore is not null)
        {
            filesBefore(Game.Services.Paths);
            // The files lay there when the game started: its set-up takes the catalogue from them.
            ImportedModels.Apply(Game.State, Game.Services.Paths);
        }
        Game.Start(SceneNames.Home);
        Game.Click("Play");
        Settle();
    }

    public GameHarness Game { get; }

    public GlobalValues State => Game.State;

    /// <summary>Writes the progress picture a save leaves beside a started model's records.</summary>
    public static void WriteThumbnail(DataPaths paths, int model)
    {
        var file = paths.InPersistentData($"List/0/{model}.jpg");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Png.Encode(PixelImage.Filled(12, 20, 3, Color.Red)));
    }

    public ListManager Manager => Game.Object("GalleryCanvas").GetComponent<ListManager>() ?? throw new InvalidOperationException($"no gallery on {Game.Runtime.Scenes.ActiveName}");

    public ScrollList List => Game.Object("List").GetComponent<ScrollList>()!;

    /// <summary>Frames until the gallery shows its grid, as the player sees it: its loading panel gone.</summary>
    public void Settle()
    {
        // The saved pictures are read beside the game: frames until they are in.
        Game.FramesUntil(() => Game.Runtime.Scenes.ActiveName == SceneNames.Gallery && !Game.Object("loadingPanel").ActiveSelf);
        Game.Frames(2);
    }

    /// <summary>The tile of model <paramref name="model"/> in view, scrolling it in first.</summary>
    public GameObject Tile(int model)
    {
        List.ScrollPosition = List.GetRowTop(model / 2);
        Game.Frames(2);
        var row = List.GetActiveView(model / 2) ?? throw new InvalidOperationException($"row {model / 2} is not shown");
        return row.GetChild(model % 2);
    }

    public string Caption(GameObject tile) => tile.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public void Press(GameObject control) => Game.Press(control);

    /// <summary>Frames until the colouring screen has replaced the gallery.</summary>
    public void UntilColouring()
    {
        for (var i = 0; i < 60 && Game.Runtime.Scenes.ActiveName != SceneNames.Main; i++)
        {
            Game.Frames(1);
        }
    }

    public void Dispose() => Game.Dispose();
}
