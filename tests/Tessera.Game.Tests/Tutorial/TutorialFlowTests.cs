/*
 * Follows the player into and out of the tutorial through real clicks and key presses on a
 * headless game. Tests that begin inside it use TutorialScreen, which sets the scene to return to
 * before starting the tutorial; the others arrive from the gallery, the home screen or the
 * colouring screen. Leaving goes through the end panel or the leave question, and the tests then
 * check the active scene, the shared isPanelOpen flag and the stored IsUserLearning preference.
 * WriteModel supplies the model that the colouring scene needs, and Finish plays the whole
 * tutorial when no TutorialScreen wraps the harness.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>How the tutorial is entered and left: its start panel, the end panel's return, the first-visit offer and the home screen's choice.</summary>
public sealed class TutorialFlowTests
{
    [Fact]
    public void TheStartPanelHoldsEveryGestureUntilItsCloseHasFinished()
    {
        using var t = new TutorialScreen();
        var c = t.Controller;
        Assert.True(c.startPanel!.ActiveSelf);
        Assert.False(c.homePanel!.ActiveSelf);
        Assert.True(t.Game.State.isPanelOpen);
        var at = t.At(t.Cube(5, 4));
        var rest = t.Pose;
        // Beside the card, so that the drag reaches the screen behind the panel.
        t.Mouse.Drag(new Vector2(20f, 900f), new Vector2(200f, 900f), 20);
        // The condition never holds, so Play serves only to run the queued drag and 0.1 s more;
        // its result is not needed.
        t.Play(() => false, 0.1f);
        Assert.Equal(rest, t.Pose);

        t.Game.Seconds(0.4f);
        t.Game.Click("Start");
        // The close takes 0.3 s; a drag during it still does nothing.
        Assert.True(t.Game.State.isPanelOpen);
        // Eight steps keep this drag inside the 0.3 s close, while isPanelOpen is still true.
        t.Mouse.Drag(at, at + new Vector2(40f, 0f), 8);
        t.Game.RunInput();
        Assert.Equal(rest, t.Pose);
        // A full 0.3 s on top of the frames the drag used, so the close has ended whatever the
        // drag took.
        t.Game.Seconds(0.3f);
        Assert.False(t.Game.State.isPanelOpen);
        Assert.False(c.startPanel.ActiveSelf);
        Assert.True(c.homePanel.ActiveSelf);

        // The drag starts from the same point as the ignored one, so the finished close is what
        // lets it turn the view. Only the rotation is compared, as that is what a left drag
        // changes.
        t.Mouse.Drag(at, at + new Vector2(80f, 0f), 10);
        t.Play(() => false, 0.1f);
        Assert.NotEqual(rest.Rotation, t.Pose.Rotation);
    }

    [Theory]
    [InlineData(SceneNames.Home)]
    [InlineData(SceneNames.Main)]
    public void TheEndPanelReturnsToTheSceneTheTutorialCameFromReadyToUse(string from)
    {
        var game = new GameHarness();
        // Both the model and the flag must be in place before the game starts. The colouring scene
        // builds from this file, and with the flag at 0 it would send the player to the tutorial
        // again instead of staying open.
        WriteModel(game.Services.Paths);
        game.Services.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        // The screen disposes the harness it is given, so game has no using of its own.
        using var t = new TutorialScreen(from, game);
        t.CloseStartPanel();
        t.Skip(TutorialSteps.Count);
        Assert.True(t.Game.State.isPanelOpen);
        t.Game.Seconds(0.4f);

        t.Game.Click("Continue");
        t.Game.Frames(30);

        Assert.Equal(from, t.Game.Runtime.Scenes.ActiveName);
        Assert.False(t.Game.State.isPanelOpen);
        // Ready to use means something different in each scene: a built model with gestures
        // unlocked in the colouring scene, the visible home panel otherwise.
        if (from == SceneNames.Main)
        {
            var manager = GameManager.Of(t.Game.Scene)!;
            Assert.True(manager.IsModelBuilt);
            Assert.Equal(6, manager.totalCells);
            Assert.True(t.Game.Colouring.isGestureUnlock);
        }
        else
        {
            Assert.True(t.Game.Object("homePanel").ActiveSelf);
        }
    }

    [Fact]
    public void TheFirstColouringVisitStoresTheFlagThenOffersTheTutorialAndComesBackToTheModelOnlyOnce()
    {
        using var g = new GalleryScreen(storedBefore: p => p.SetInt(PrefKeys.IsUserLearning, 0));
        var loaded = new List<(string Scene, int Flag, string Return)>();
        // Reads the flag and the return scene at the moment each scene loads, which a check after
        // the fact could not do. The default of -1 tells a flag that was never stored from a
        // stored 0.
        g.Game.Runtime.Scenes.SceneLoaded += s => loaded.Add((s.Name, g.Game.Services.Prefs.GetInt(PrefKeys.IsUserLearning, -1), g.State.lastLoadedScene));

        g.Press(g.Tile(1));
        // Waits at most 60 frames, so a tutorial that never opens fails the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 60 && g.Game.Runtime.Scenes.ActiveName != SceneNames.Tutorial; i++)
        {
            g.Game.Frames(1);
        }

        Assert.Equal(SceneNames.Tutorial, g.Game.Runtime.Scenes.ActiveName);
        // The colouring screen wrote the flag as it sent the player on, before the tutorial was built:
        // a quit in the middle of the tutorial does not offer it again.
        Assert.Equal(new[] { (SceneNames.Main, 1, SceneNames.Main), (SceneNames.Tutorial, 1, SceneNames.Main) }, loaded);

        Finish(g.Game);
        Assert.Equal(SceneNames.Main, g.Game.Runtime.Scenes.ActiveName);
        Assert.True(GameManager.Of(g.Game.Scene)!.IsModelBuilt);
        Assert.Equal(1, g.State.currentModel);

        // The second visit presses the same tile with the flag now at 1, so it has to stay on the
        // colouring screen.
        g.Game.Click("Back");
        g.Settle();
        g.Press(g.Tile(1));
        g.UntilColouring();
        g.Game.Frames(10);
        Assert.Equal(SceneNames.Main, g.Game.Runtime.Scenes.ActiveName);
        // Skips the two loads already compared above; what remains is the return from the tutorial
        // and the whole second visit.
        Assert.DoesNotContain(loaded.Skip(2), l => l.Scene == SceneNames.Tutorial);
    }

    [Fact]
    public void HowToPlayStartsTheTutorialFromHomeAndItsEndShowsTheHomePanelAgain()
    {
        using var game = new GameHarness();
        game.Start(SceneNames.Home);
        game.Click("HowToPlay");
        game.Seconds(0.4f);
        game.Click("Interactive");
        game.Frames(1);
        Assert.Equal(SceneNames.Tutorial, game.Runtime.Scenes.ActiveName);
        Assert.Equal(SceneNames.Home, game.State.lastLoadedScene);
        Assert.Equal(TutorialSteps.Rotate, Camera.Main(game.Scene)!.GetComponent<TutorialCamController>()!.gesturesCount);

        Finish(game);
        Assert.Equal(SceneNames.Home, game.Runtime.Scenes.ActiveName);
        Assert.True(game.Object("homePanel").ActiveSelf);
        Assert.False(game.Object("tutorialSelectionPanel").ActiveSelf);
        // Passes for a flag that is missing or 0: playing the tutorial from Home must not count as
        // the first colouring visit.
        Assert.Equal(0, game.Services.Prefs.GetInt(PrefKeys.IsUserLearning, 0));
    }

    [Fact]
    public void StrokesLeftOnInTapModeDoNotKeepTheTutorialFromTurningTheModel()
    {
        using var s = new ColouringScreen(Play.ColouringScreenTests.TwoLayers, longPress: false);
        s.Seconds(1f);
        s.Game.Click("Brush");
        // Confirms the starting condition: the brush has locked gestures on the colouring screen,
        // and that lock must not follow the player into the tutorial.
        Assert.False(s.Colouring.isGestureUnlock);
        s.Game.Click("Home");
        for (var i = 0; i < 120 && s.Game.Runtime.Scenes.ActiveName != SceneNames.Home; i++)
        {
            s.Game.Frames(1);
        }

        s.Game.Seconds(0.5f);
        s.Game.Click("HowToPlay");
        s.Game.Seconds(0.4f);
        s.Game.Click("Interactive");
        s.Game.Frames(1);
        Assert.Equal(SceneNames.Tutorial, s.Game.Runtime.Scenes.ActiveName);

        // No TutorialScreen wraps this harness, so the test drives the game's input with a mouse
        // of its own and closes the start panel by hand.
        var mouse = new DesktopMouse(s.Game.Input);
        s.Game.Seconds(0.4f);
        s.Game.Click("Start");
        s.Game.Seconds(0.4f);
        var camera = Camera.Main(s.Game.Scene)!;
        var rest = camera.Transform.WorldRotation;
        mouse.Drag(new Vector2(200f, 500f), new Vector2(320f, 500f), 12);
        s.Game.RunInput();
        Assert.NotEqual(rest, camera.Transform.WorldRotation);
        // Long enough for the delay after the first turn to run out, so the drag is shown to end
        // the rotate step as well as to move the camera.
        s.Game.Seconds(2.5f);
        Assert.Equal(TutorialSteps.Move, camera.GetComponent<TutorialCamController>()!.gesturesCount);
    }

    /// <summary>
    /// Where the tutorial stands when the back key is pressed. StartPanel and EndPanel already hold
    /// isPanelOpen true, while Step has it false, so the question must put back a different value
    /// for each.
    /// </summary>
    public enum Moment
    {
        StartPanel,
        Step,
        EndPanel,
    }

    [Theory]
    [InlineData(SceneNames.Home, Moment.StartPanel)]
    [InlineData(SceneNames.Home, Moment.Step)]
    [InlineData(SceneNames.Main, Moment.Step)]
    [InlineData(SceneNames.Home, Moment.EndPanel)]
    public void TheBackKeyAsksWhetherToLeaveAndOnTheQuestionMeansStay(string from, Moment moment)
    {
        var game = new GameHarness();
        WriteModel(game.Services.Paths);
        game.Services.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        using var t = new TutorialScreen(from, game);
        if (moment != Moment.StartPanel)
        {
            t.CloseStartPanel();
            // One press leaves the tutorial in its second step; TutorialSteps.Count presses take
            // it to the end panel.
            t.Skip(moment == Moment.Step ? 1 : TutorialSteps.Count);
        }

        var step = t.Step;
        var leave = t.Game.Object("leavePanel");
        Assert.False(leave.ActiveSelf);
        t.Game.Back();
        t.Game.Seconds(0.4f);
        Assert.True(leave.ActiveSelf);
        Assert.Equal("Leave the tutorial?", leave.FindDeep("Heading")!.GetComponent<Text>()!.Value);
        Assert.True(t.Game.State.isPanelOpen);
        Assert.False(t.Game.Object("Skip").ActiveInHierarchy);

        // The back key on the question is Stay: the tutorial goes on where it was.
        t.Game.Back();
        t.Game.Seconds(0.4f);
        Assert.False(leave.ActiveSelf);
        Assert.Equal(SceneNames.Tutorial, t.Game.Runtime.Scenes.ActiveName);
        Assert.Equal(step, t.Step);
        // Staying restores the flag as it was before the question: false within a step, true when
        // the start or end panel is still open underneath.
        Assert.Equal(moment != Moment.Step, t.Game.State.isPanelOpen);
        Assert.True(t.Game.Object("Skip").ActiveInHierarchy);

        // Asks again, this time answering with the Stay control, which must leave the same step as
        // the back key did.
        t.Game.Back();
        t.Game.Seconds(0.4f);
        t.Game.Click("Stay", leave);
        t.Game.Seconds(0.4f);
        Assert.False(leave.ActiveSelf);
        Assert.Equal(step, t.Step);

        t.Game.Back();
        t.Game.Seconds(0.4f);
        t.Game.Click("Leave", leave);
        t.Game.Frames(30);
        Assert.Equal(from, t.Game.Runtime.Scenes.ActiveName);
        Assert.False(t.Game.State.isPanelOpen);
        // The flag was set to 1 before the start; leaving early must neither clear nor remove it.
        Assert.Equal(1, t.Game.Services.Prefs.GetInt(PrefKeys.IsUserLearning, -1));
    }

    [Fact]
    public void WhileTheLeaveQuestionShowsADragTurnsNothing()
    {
        using var t = new TutorialScreen();
        t.CloseStartPanel();
        t.Game.Back();
        t.Game.Seconds(0.4f);
        var rest = t.Pose;
        // The drag that turns nothing behind the start panel, played here in an open step so that
        // only the question can be holding it back.
        t.Mouse.Drag(new Vector2(20f, 900f), new Vector2(200f, 900f), 20);
        t.Play(() => false, 0.1f);
        Assert.Equal(rest, t.Pose);
        Assert.Equal(TutorialSteps.Rotate, t.Step);
    }

    /// <summary>
    /// Stores the two-layer model under the path for indices 0 and 0. The folder is created first
    /// because WriteAllText does not create missing directories.
    /// </summary>
    private static void WriteModel(DataPaths paths)
    {
        var path = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Play.ColouringScreenTests.TwoLayers);
    }

    /// <summary>Takes the tutorial already on the harness's screen through its start panel and every step, and closes its end panel.</summary>
    private static void Finish(GameHarness game)
    {
        game.Seconds(0.4f);
        game.Click("Start");
        game.Seconds(0.4f);
        // Presses Skip once for each step without waiting for the camera between presses; the half
        // second after the loop gives the end panel time to settle before Continue is clicked.
        for (var i = 0; i < TutorialSteps.Count; i++)
        {
            game.Click("Skip");
        }

        game.Seconds(0.5f);
        game.Click("Continue");
        game.Frames(5);
    }
}
