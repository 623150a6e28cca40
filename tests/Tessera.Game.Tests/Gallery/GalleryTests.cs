/*
 * Drives the gallery in a headless game, with preferences and files laid down before the scene
 * loads. Pictures live in State.listofList[0], indexed by model, and a tile shows the very texture
 * held there: the built-in "Images/0/n", or the one read from List/0/n.jpg once model n has
 * progress. Pressing a tile opens a model without progress directly, while one with progress
 * raises resumePanel first, where "yes" resumes and "no" starts again. Scene changes and panels
 * need frames to run, so the tests advance the game between an action and its check, except where
 * the state in the very frame of the answer matters.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Gallery;

/// <summary>The gallery grid, its thumbnail cache, and the roads from a tile into the colouring screen.</summary>
public sealed class GalleryTests
{
    [Fact]
    public void TheFirstVisitLoadsEveryPictureOnceThenShowsFortyEightRows()
    {
        using var g = new GalleryScreen();
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
        Assert.Equal(95, g.State.listofList[0].Count);
        Assert.All(g.State.listofList[0], p => Assert.NotNull(p));
        // Two tiles share a row, so 95 pictures need 47 full rows and one half row, 48 in all.
        Assert.Equal(48, g.List.NumberOfRows);
        Assert.False(g.Game.Object("loadingPanel").ActiveSelf);
        // Only the rows near the visible part have views. A grid that built all 48 would fail
        // here.
        Assert.True(g.List.ActiveViewCount < 12, $"{g.List.ActiveViewCount} row views for one screen");
        var last = g.Tile(94);
        Assert.Equal("94", last.Name);
        // Index 94 is even and the last one, so it takes the left place of row 47 and the right
        // place is hidden.
        Assert.False(last.Parent!.GetChild(1).ActiveSelf);
        Assert.Same(g.State.listofList[0][94], last.GetChild(0).GetComponent<Image>()!.Texture);
    }

    /// <summary>
    /// Twenty started models from <paramref name="first"/> on, with large pictures: the chain has the
    /// pictures of the fresh ones before them at once, then waits on the reads for some frames. The grid
    /// is built under the panel meanwhile, and a tile whose picture is still being read is no fault.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void TheLoadingPanelStaysUpUntilTheLastSavedPictureIsIn(int first)
    {
        using var g = new GameHarness();
        for (var m = 0; m < g.State.totalModels[0]; m++)
        {
            var path = g.Services.Paths.InPersistentData(ModelFileReader.RelativePath(0, m));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Play.ColouringScreenTests.TwoLayers);
        }

        var picture = Png.Encode(PixelImage.Filled(900, 900, 3, Color.Red));
        // A saved picture is used only with progress above zero, so each of the twenty models gets
        // both the record and the file. With first = 10 these are models 10 to 29, and models 0 to
        // 9 keep their built-in pictures.
        for (var m = first; m < first + 20; m++)
        {
            g.Services.Prefs.SetFloat(PrefKeys.Progress(0, m), 10f);
            var file = g.Services.Paths.InPersistentData($"List/0/{m}.jpg");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, picture);
        }

        g.Services.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        g.Start(SceneNames.Home);
        g.Click("Play");
        var waited = 0;
        // The list count is tested before listofList[0] is read, because the outer list is still
        // empty until loading begins. The limit of 600 frames keeps a stalled load from hanging
        // the test.
        for (var i = 0; i < 600 && (g.Runtime.Scenes.ActiveName != SceneNames.Gallery || g.State.listofList.Count == 0 || g.State.listofList[0].Count < g.State.totalModels[0]); i++)
        {
            if (g.Runtime.Scenes.ActiveName == SceneNames.Gallery)
            {
                waited++;
                Assert.True(g.Object("loadingPanel").ActiveSelf, $"the grid shows with {g.State.listofList[0].Count} of 95 pictures");
            }

            g.Frames(1);
        }

        // Counts the frames in which the gallery was active but its list incomplete. Without this
        // check, a load that ended at once would pass without the panel ever being looked at.
        Assert.True(waited > 1, "the pictures were read at once: nothing was waited for");
    }

    /// <summary>
    /// The caption rounds to one decimal and drops a zero decimal: 66.67 gives "66.7%" and 50 gives
    /// "50%". Just below the end it stays at "99.9%", although 99.96 would round to 100.0, so
    /// "100%" appears only for a finished model.
    /// </summary>
    [Theory]
    [InlineData(50f, "50%")]
    [InlineData(100f / 3f, "33.3%")]
    [InlineData(100f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(99.96f, "99.9%")]
    [InlineData(99.999f, "99.9%")]
    [InlineData(200f / 3f, "66.7%")]
    public void ATileShowsItsProgress(float stored, string shown)
    {
        using var g = new GalleryScreen(p => p.SetFloat(PrefKeys.Progress(0, 7), stored), paths => GalleryScreen.WriteThumbnail(paths, 7));
        Assert.Equal(shown, g.Caption(g.Tile(7)));
        // Model 6 has no progress record at all, which reads as zero.
        Assert.Equal("0%", g.Caption(g.Tile(6)));
    }

    [Fact]
    public void AStartedModelShowsItsThumbnailAndOneWhoseFileIsGoneItsBuiltInPicture()
    {
        // Model 4 has progress but no picture yet (the game stopped before it was ever left): the built-in one stands in, no fault.
        using var g = new GalleryScreen(
            p =>
            {
                p.SetFloat(PrefKeys.Progress(0, 3), 20f);
                p.SetFloat(PrefKeys.Progress(0, 4), 20f);
            },
            paths =>
            {
                var file = paths.InPersistentData("List/0/3.jpg");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, Png.Encode(PixelImage.Filled(12, 20, 3, Color.Red)));
            });
        var own = g.State.listofList[0][3]!;
        // The unusual size of 12 by 20 identifies the saved picture, since the texture came from
        // the file written above.
        Assert.Equal((12, 20), (own.Width, own.Height));
        Assert.Equal("Images/0/4", g.State.listofList[0][4]!.Name);
        Assert.Same(own, g.Tile(3).GetChild(0).GetComponent<Image>()!.Texture);
    }

    /// <summary>
    /// Follows one progress texture through its life: shown on the tile, replaced in the list by
    /// "no", still alive while the old gallery is on screen, and released once the gallery has
    /// loaded again. Releasing it earlier would take away a texture that is still being drawn;
    /// never releasing it would leak one for each restart.
    /// </summary>
    [Fact]
    public void AProgressPictureLetGoOfIsFreedWhenTheGalleryOpensNextAndTheBuiltInOneIsKept()
    {
        using var g = new GalleryScreen(
            p =>
            {
                p.SetFloat(PrefKeys.Progress(0, 3), 20f);
                p.SetString(PrefKeys.VoxelState(0, 3), "1-1,1,0");
            },
            paths =>
            {
                var file = paths.InPersistentData("List/0/3.jpg");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, Png.Encode(PixelImage.Filled(12, 20, 3, Color.Red)));
            });
        // The reference is taken now because answering "no" puts another texture into this list
        // entry.
        var own = (HeadlessTexture)g.State.listofList[0][3]!;
        g.Press(g.Tile(3));
        g.Game.Seconds(0.5f);
        // An empty scene under the Main name lets the change of screen happen without the real
        // colouring screen touching the stored records.
        g.Game.Runtime.Scenes.Register(SceneNames.Main, s => s.Add(new GameObject("stand-in colouring screen")));

        // Starting again puts the built-in picture back; the progress picture is still on screen until the gallery goes.
        g.Game.Press(g.Manager.resumePanel!.FindDeep("no")!, framesAfter: 0);
        Assert.False(own.Released);
        g.UntilColouring();
        g.Game.Runtime.Scenes.LoadImmediately(SceneNames.Gallery);
        g.Game.Frames(2);

        Assert.True(own.Released);
        // Model 3 was the only one with a progress picture, and its progress record is gone, so
        // the reopened gallery holds none.
        Assert.Equal(0, g.State.GalleryPictures.Count);
        var builtIn = (HeadlessTexture)g.State.listofList[0][3]!;
        Assert.Equal("Images/0/3", builtIn.Name);
        Assert.False(builtIn.Released);
    }

    /// <summary>
    /// A stored progress of 0 counts as never started, so the press leads straight on without the
    /// question.
    /// </summary>
    [Fact]
    public void AModelNeverStartedOpensAtOnceInTheSimpleLook()
    {
        using var g = new GalleryScreen(p => p.SetFloat(PrefKeys.Progress(0, 2), 0f));
        // A shader is set beforehand so that the null at the end proves a reset. Otherwise the
        // check would pass even if opening a model left the template alone.
        g.State.PaintStyles.Template.Shader = g.Game.Backend.LoadShader("Tamsel/Water");
        g.Press(g.Tile(2));
        g.UntilColouring();
        Assert.Equal(SceneNames.Main, g.Game.Runtime.Scenes.ActiveName);
        Assert.Equal(2, g.State.currentModel);
        Assert.Equal(2, g.State.selectedModelsIndex[0]);
        Assert.Null(g.State.PaintStyles.Template.Shader);
    }

    [Fact]
    public void AStartedModelAsksFirstAndContinueResumesIt()
    {
        using var g = new GalleryScreen(
            p =>
            {
                p.SetFloat(PrefKeys.Progress(0, 5), 40f);
                p.SetString(PrefKeys.VoxelState(0, 5), "1-1,1,0:3-0,0,0");
                p.SetString(PrefKeys.Layers(0, 5), "0:S:0_0_True-0_1_True-1_0_False|1:F");
            },
            paths => GalleryScreen.WriteThumbnail(paths, 5));
        g.Press(g.Tile(5));
        Assert.True(g.Manager.resumePanel!.ActiveSelf);
        // The question must hold the player in the gallery; only the "yes" below moves on to the
        // colouring screen.
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
        g.Game.Seconds(0.5f);
        g.Game.Click("yes", g.Manager.resumePanel);
        g.UntilColouring();
        Assert.Equal(SceneNames.Main, g.Game.Runtime.Scenes.ActiveName);
        Assert.Equal(5, g.State.currentModel);
    }

    [Fact]
    public void StartingAgainDeletesOnlyTheVoxelAndProgressRecordsAndShowsZeroAtOnce()
    {
        using var g = new GalleryScreen(
            p =>
            {
                p.SetFloat(PrefKeys.Progress(0, 5), 40f);
                p.SetString(PrefKeys.VoxelState(0, 5), "1-1,1,0:3-0,0,0");
                p.SetString(PrefKeys.Layers(0, 5), "0:S:0_0_True-0_1_True-1_0_False|1:F");
                p.SetString(PrefKeys.CustomColor(0, 5, 0), "0.10,0.20,0.30");
                p.SetString(PrefKeys.PaintStyle(0, 5), "Oil");
                // Model 6 is the control: its progress of 10 must survive the restart of model 5,
                // which shows that the deletion is limited to one model.
                p.SetFloat(PrefKeys.Progress(0, 6), 10f);
            },
            paths =>
            {
                GalleryScreen.WriteThumbnail(paths, 5);
                GalleryScreen.WriteThumbnail(paths, 6);
            });
        var thumbnail = g.Game.Services.Paths.InPersistentData("List/0/5.jpg");
        var prefs = g.Game.Services.Prefs;
        var tile = g.Tile(5);
        g.Press(tile);
        g.Game.Seconds(0.5f);
        // A stand-in colouring screen: the real one would discard the colours of a fresh start at once.
        g.Game.Runtime.Scenes.Register(SceneNames.Main, s => s.Add(new GameObject("stand-in colouring screen")));
        // Looked at in the frame of the answer, before the next screen replaces the gallery.
        g.Game.Press(g.Manager.resumePanel!.FindDeep("no")!, framesAfter: 0);
        Assert.Equal("0%", g.Caption(tile));
        Assert.Equal("Images/0/5", tile.GetChild(0).GetComponent<Image>()!.Texture!.Name);
        Assert.True(g.Manager.loadingPanel!.ActiveSelf);

        Assert.False(prefs.HasKey(PrefKeys.VoxelState(0, 5)));
        Assert.False(prefs.HasKey(PrefKeys.Progress(0, 5)));
        // Layers, custom colours and paint style outlive a restart; of the records checked here,
        // only voxel state and progress go.
        Assert.True(prefs.HasKey(PrefKeys.Layers(0, 5)));
        Assert.Equal("0.10,0.20,0.30", prefs.GetString(PrefKeys.CustomColor(0, 5, 0)));
        Assert.Equal("Oil", prefs.GetString(PrefKeys.PaintStyle(0, 5)));
        Assert.Equal(10f, prefs.GetFloat(PrefKeys.Progress(0, 6)));
        // The saved picture stays on disk. The gallery shows the built-in one because the list
        // entry was replaced, not because the file was deleted.
        Assert.True(File.Exists(thumbnail));
        Assert.Equal("Images/0/5", g.State.listofList[0][5]!.Name);
        g.UntilColouring();
        Assert.Equal(SceneNames.Main, g.Game.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// Choosing a style does three things in one click: it sets the shader on the shared template,
    /// stores the name under the model's own key, and opens that model. The template is shared by
    /// all models, so it has to be cleared when the next one is opened without a choice, or Oil
    /// would leak into it.
    /// </summary>
    [Fact]
    public void AStyleLastsOneVisitAndIsStoredForTheModel()
    {
        using var g = new GalleryScreen();
        var tile = g.Tile(8);
        g.Press(tile.FindDeep("Style")!);
        Assert.True(g.Manager.paintModePanel!.ActiveSelf);
        g.Game.Seconds(0.5f);
        g.Game.Click(PaintStyles.Oil, g.Manager.paintModePanel);
        Assert.Equal("Tamsel/Oil", g.State.PaintStyles.Template.Shader!.Name);
        Assert.Equal("Oil", g.Game.Services.Prefs.GetString(PrefKeys.PaintStyle(0, 8)));
        g.UntilColouring();
        Assert.Equal(8, g.State.currentModel);
        var manager = GameManager.Of(g.Game.Scene)!;
        // The materials of the colouring screen must take both shader and main texture from the
        // template, so a style set in the gallery reaches every colour.
        Assert.All(manager.colorMaterialList, m => Assert.Equal("Tamsel/Oil", m.Shader!.Name));
        Assert.All(manager.colorMaterialList, m => Assert.Equal(g.State.PaintStyles.Template.MainTexture, m.MainTexture));

        // Back to the gallery, and the same model again without choosing: the simple look.
        g.Game.Click("Back");
        for (var i = 0; i < 5; i++)
        {
            g.Game.Frames(1);
        }

        g.Settle();
        // Model 9 is not the model that was given the style, so this checks the reset of the
        // shared template and says nothing about the style stored for model 8.
        g.Press(g.Tile(9));
        g.UntilColouring();
        Assert.Null(g.State.PaintStyles.Template.Shader);
        Assert.All(GameManager.Of(g.Game.Scene)!.colorMaterialList, m => Assert.Null(m.Shader));
    }

    /// <summary>
    /// Needs a model with progress, since only that raises the question. The first Back is used up
    /// by the open panel and leaves the scene alone; the second finds no panel and goes Home.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesAnOpenQuestionFirstThenLeadsHome()
    {
        using var g = new GalleryScreen(p => p.SetFloat(PrefKeys.Progress(0, 1), 5f), paths => GalleryScreen.WriteThumbnail(paths, 1));
        g.Press(g.Tile(1));
        g.Game.Seconds(0.5f);
        g.Game.Back();
        g.Game.Seconds(0.5f);
        Assert.False(g.Manager.resumePanel!.ActiveSelf);
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
        g.Game.Back();
        Assert.Equal(SceneNames.Home, g.Game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void TheBackButtonLeadsHome()
    {
        using var g = new GalleryScreen();
        g.Game.Click("Back", g.Game.Object("backgroundPanel"));
        Assert.Equal(SceneNames.Home, g.Game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void ComingBackFromModelFortyScrollsRowTwentyToTheTop()
    {
        using var g = new GalleryScreen();
        // With two tiles to a row, model 40 lies in row 40 / 2 = 20.
        g.Press(g.Tile(40));
        g.UntilColouring();
        g.Game.Click("Back");
        for (var i = 0; i < 4 && g.Game.Runtime.Scenes.ActiveName != SceneNames.Gallery; i++)
        {
            g.Game.Frames(1);
        }

        // The position is read after a further 0.35 seconds, not in the frame of arrival, and
        // compared to one decimal place.
        g.Game.Seconds(0.35f);
        Assert.Equal(g.List.GetRowTop(20), g.List.ScrollPosition, 1);
    }
}
