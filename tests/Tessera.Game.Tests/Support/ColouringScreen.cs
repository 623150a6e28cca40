using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// The colouring screen of the whole game, opened on a model file written for the test, and driven at
/// the screen positions of its voxels as a player's mouse would.
/// </summary>
internal sealed class ColouringScreen : IDisposable
{
    public ColouringScreen(string modelJson, bool longPress = true, int model = 0, TestServices? services = null)
    {
        Game = new GameHarness(services);
        var path = Game.Services.Paths.InPersistentData(ModelFileReader.RelativePath(0, model));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, modelJson);
        Game.State.currentCategory = 0;
        Game.State.currentModel = model;
        Game.Services.Prefs.SetInt(PrefKeys.IsLongPress, longPress ? 1 : 0);
        // The player has been offered the tutorial: the first visit of all would go there instead.
        Game.Services.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        Game.Start(SceneNames.Main);
    }

    /// <summary>Opens the colouring screen on the same model again, as coming back to it would.</summary>
    public void Reopen(int frames = 1)
    {
        Game.Runtime.Scenes.LoadImmediately(SceneNames.Main);
        Game.Frames(frames);
    }

    /// <summary>Frames until the resume reveal has ended (at most <paramref name="limit"/>); how many it took.</summary>
    public int UntilResumed(int limit = 400)
    {
        var n = 0;
        while (!Manager.isVideoComplete && n < limit)
        {
            Game.Frames(1);
            n++;
        }

        return n;
    }

    public IPreferenceStore Prefs => Game.Services.Prefs;

    /// <summary>
    /// Frames until the store holds every cube coloured so far and no write is on its way. The autosave
    /// writes beside the game and starts a write only once the last one has landed: frames that pass far
    /// quicker than the player's (tests running side by side) can outrun a write.
    /// </summary>
    public void UntilStored()
    {
        Game.FramesUntil(() => !Saving.IsWriting && StoredRemaining() == ModelRemaining);
        Saving.FinishWriting();
    }

    private int StoredRemaining() =>
        ProgressRecords.ParseVoxelState(Prefs.GetString(PrefKeys.VoxelState(State.currentCategory, State.currentModel), ""), out _) is { } groups
            ? groups.Sum(g => g.Remaining)
            : -1;

    public string Record(string key) => Prefs.GetString(key, "<absent>");

    public GameHarness Game { get; }

    public GlobalValues State => Game.State;

    public ColouringState Colouring => Game.Colouring;

    public GameManager Manager => GameManager.Of(Game.Scene) ?? throw new InvalidOperationException("no colouring controller on the screen");

    public Camera Camera => Camera.Main(Game.Scene)!;

    public PaintBucket Bucket => Camera.GetComponent<PaintBucket>()!;

    public ColorEditor Editor => Camera.GetComponent<ColorEditor>()!;

    public ProgressThumbnail Thumbnail => Camera.GetComponent<ProgressThumbnail>()!;

    public ProgressSaving Saving => Camera.GetComponent<ProgressSaving>()!;

    public ScriptedInput Input => Game.Input;

    public GameObject Root => Manager.character!;

    public GameObject Voxel(int group, int index) => Root.GetChild(group).GetChild(index);

    /// <summary>Where the voxel's centre is drawn, in window pixels.</summary>
    public Vector2 At(GameObject voxel)
    {
        var p = Camera.WorldToScreenPoint(voxel.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 At(int group, int index) => At(Voxel(group, index));

    /// <summary>Presses palette button <paramref name="g"/> where it is drawn (a second press of the selected colour opens its editor).</summary>
    public void PressColour(int g, int framesAfter = 1) =>
        Game.Press(Manager.PaletteButton(g) ?? throw new InvalidOperationException($"no palette button {g}"), framesAfter: framesAfter);

    /// <summary>Presses the paint bucket where it is drawn; with <paramref name="framesAfter"/> 0 the test sees the frame the fill starts in.</summary>
    public void PressBucket(int framesAfter = 1) => Game.Press(Bucket.paintBucket!, framesAfter: framesAfter);

    /// <summary>Types <paramref name="hex"/> into the open colour editor's hex field, as a player does: a click on the field, the text, Enter.</summary>
    public void TypeHex(string hex)
    {
        Game.Press(Editor.colorPicker!.HexField.GameObject);
        Input.Type(hex);
        Input.Keys("Enter");
        Game.RunInput();
    }

    public void Tap(int group, int index)
    {
        Input.Tap(At(group, index));
        Game.RunInput();
    }

    public void Seconds(float s) => Game.Seconds(s);

    public int Remaining(int group) => int.Parse(Root.GetChild(group).Name, System.Globalization.CultureInfo.InvariantCulture);

    public int ModelRemaining => int.Parse(Root.Name, System.Globalization.CultureInfo.InvariantCulture);

    public Material? MaterialOf(GameObject voxel) => voxel.GetComponent<CubeRenderer>()!.SharedMaterial;

    public void Dispose() => Game.Dispose();
}
