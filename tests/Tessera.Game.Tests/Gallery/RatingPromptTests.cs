using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Gallery;

/// <summary>
/// The rating prompt over whole runs of the game: the player goes from the gallery into the colouring
/// screen and back, and the prompt is looked for at every arrival in the gallery.
/// </summary>
public sealed class RatingPromptTests
{
    internal const string StorePage = "https://store.test/app?id=";

    /// <summary>One voxel: opening it and tapping that voxel finishes the model.</summary>
    private const string OneVoxel = """
        {
          "info": [ { "Positions": "0,0,40", "Rotation": "0,0,0", "Color": "0.9,0.2,0.2" } ],
          "Boundries": "1,0,0|-1,0,0|0,1,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,40|0,0,0"
        }
        """;

    /// <summary>
    /// <paramref name="runs"/>: the runs of the game, separated by "|"; in each, "v" opens a model and
    /// goes back, "f" opens a model, finishes it and goes back, "y" and "n" answer the open prompt.
    /// <paramref name="shown"/>: for each run, one mark per arrival in the gallery (the first one and one
    /// after each visit): "P" when the prompt opened there, "." when it did not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "vvvv", ".....")] // never finished a model: never asked
    [InlineData(1, 0, "vvvnvv", "...P..")] // finished before: asked after the third visit, once a run
    [InlineData(0, 0, "fvvnv", "...P.")] // the first finish counts as a visit
    [InlineData(1, 1, "vvvv", ".....")] // said yes in an earlier run: never again
    [InlineData(1, 0, "vvvy|vvvv", "...P|.....")] // yes: not in this run nor in later ones
    [InlineData(1, 0, "vvvn|vvvn", "...P|...P")] // not now: asked again in the next run
    public void ThePromptFollowsTheRunsOfTheGame(int completedBefore, int remindLaterBefore, string runs, string shown)
    {
        var log = TestLog.Quiet();
        var prefs = new MemoryPreferenceStore(log);
        prefs.SetInt(PrefKeys.IsModelCompleted, completedBefore);
        prefs.SetInt(PrefKeys.RemindLater, remindLaterBefore);
        var opener = new RecordingOpener();
        var tile = 0;
        var seen = new List<string>();
        foreach (var run in runs.Split('|'))
        {
            var finishTiles = new List<int>();
            for (int i = 0, t = tile; i < run.Length; i++)
            {
                if (run[i] == 'f')
                {
                    finishTiles.Add(t);
                }

                t += run[i] is 'v' or 'f' ? 1 : 0;
            }

            var services = new TestServices(prefs: prefs, addresses: new Dictionary<string, string> { [ShellAddresses.StorePage] = StorePage }, opener: opener);
            using var g = new GalleryScreen(filesBefore: paths => finishTiles.ForEach(t => File.WriteAllText(paths.InPersistentData(ModelFileReader.RelativePath(0, t)), OneVoxel)), services: services);
            var marks = new System.Text.StringBuilder().Append(Mark(g));
            foreach (var step in run)
            {
                switch (step)
                {
                    case 'v':
                    case 'f':
                        Visit(g, tile++, finish: step == 'f');
                        marks.Append(Mark(g));
                        break;
                    case 'y':
                        g.Game.Click("yesRating");
                        break;
                    case 'n':
                        g.Game.Click("noRating");
                        break;
                }

                if (step is 'y' or 'n')
                {
                    g.Game.Seconds(0.5f);
                    Assert.False(g.Manager.ratingPanel!.ActiveSelf);
                    Assert.True(g.Manager.backgroundPanel!.ActiveSelf);
                }
            }

            seen.Add(marks.ToString());
        }

        Assert.Equal(shown, string.Join('|', seen));
        var yes = runs.Count(c => c == 'y');
        Assert.Equal(Enumerable.Repeat(StorePage + AppSettings.DefaultPackageName, yes), opener.Opened);
        Assert.Equal(yes > 0 || remindLaterBefore == 1 ? 1 : 0, prefs.GetInt(PrefKeys.RemindLater, -1));
    }

    [Fact]
    public void WithoutAStorePageThereIsNothingToRateAndThePromptStaysAway()
    {
        var services = new TestServices(opener: new RecordingOpener());
        using var g = new GalleryScreen(p => p.SetInt(PrefKeys.IsModelCompleted, 1), services: services);
        for (var k = 0; k < 3; k++)
        {
            Visit(g, k, finish: false);
        }

        Assert.Equal(3, g.State.numberofScreenOpen);
        Assert.False(g.Manager.ratingPanel!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesThePromptAsNotNowDoes()
    {
        var opener = new RecordingOpener();
        var services = new TestServices(addresses: new Dictionary<string, string> { [ShellAddresses.StorePage] = StorePage }, opener: opener);
        using var g = new GalleryScreen(p => p.SetInt(PrefKeys.IsModelCompleted, 1), services: services);
        g.State.numberofScreenOpen = ListManager.PromptAtScreenOpen;
        g.Manager.simpleDemo!.loadData();
        g.Game.Seconds(0.5f);
        Assert.True(g.Manager.ratingPanel!.ActiveSelf);
        Assert.False(g.Manager.backgroundPanel!.ActiveSelf);

        g.Game.Back();
        g.Game.Seconds(0.5f);
        Assert.False(g.Manager.ratingPanel.ActiveSelf);
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
        Assert.Empty(opener.Opened);
        Assert.Equal(0, g.Game.Services.Prefs.GetInt(PrefKeys.RemindLater, 0));
    }

    private static char Mark(GalleryScreen g)
    {
        g.Game.Seconds(0.5f);
        return g.Manager.ratingPanel!.ActiveSelf ? 'P' : '.';
    }

    /// <summary>Opens model <paramref name="model"/>, finishes it if asked, and goes back to the gallery.</summary>
    private static void Visit(GalleryScreen g, int model, bool finish)
    {
        g.Press(g.Tile(model));
        g.UntilColouring();
        Assert.Equal(SceneNames.Main, g.Game.Runtime.Scenes.ActiveName);
        g.Game.Frames(2);
        if (finish)
        {
            g.Game.Seconds(1f);
            var manager = GameManager.Of(g.Game.Scene)!;
            var voxel = manager.character!.GetChild(0).GetChild(0);
            var at = Camera.Main(g.Game.Scene)!.WorldToScreenPoint(voxel.Transform.Position);
            g.Game.Input.Tap(new System.Numerics.Vector2(at.X, at.Y));
            g.Game.RunInput();
            g.Game.Seconds(1f);
            Assert.Equal(1, g.Game.Services.Prefs.GetInt(PrefKeys.IsModelCompleted, 0));
        }

        g.Game.Click("Back");
        g.Game.Frames(5);
        g.Settle();
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
    }
}
