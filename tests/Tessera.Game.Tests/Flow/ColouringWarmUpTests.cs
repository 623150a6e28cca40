using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Flow;

/// <summary>The splash screen's warm-up of the colouring screen: it runs, and nothing of it reaches the game.</summary>
public sealed class ColouringWarmUpTests
{
    [Fact]
    public void TheSplashReadiesTheColouringScreenAndHandsOverWithTheSharedStateAsItWas()
    {
        using var g = new GameHarness();
        // Shared state as a player's earlier screens may have left it; the warm-up's screen writes these in its own game.
        var state = g.State;
        state.currentModel = 7;
        state.lastLoadedScene = SceneNames.Gallery;
        // The colouring screen's start-up clears this one.
        state.isPanelOpen = true;
        var catalogue = state.totalModels;

        g.Start(SceneNames.Splash);
        var warmUp = g.Object("SplashController").GetComponent<ColouringWarmUp>()!;
        // The tiny cube of the second frame is drawn once, then gone.
        g.Frames(1);
        Assert.NotNull(g.Runtime.Find("WarmUpCube"));
        g.Frames(1);
        Assert.Null(g.Runtime.Find("WarmUpCube"));

        g.Seconds(LoadNextScene.Delay + 0.1f);
        Assert.Equal(SceneNames.Home, g.Runtime.Scenes.ActiveName);
        Assert.True(warmUp.Done);
        Assert.Same(state, g.State);
        Assert.Equal(7, state.currentModel);
        Assert.Equal(SceneNames.Gallery, state.lastLoadedScene);
        Assert.True(state.isPanelOpen);
        Assert.Same(catalogue, state.totalModels);
        Assert.Same(g.Scene, g.State.sharing?.Scene);
        // The home screen's audio controller came after the warm-up and stays.
        Assert.NotNull(g.State.controller);
        // The player's store never saw the warm-up's screen: the gesture tutorial is still to come on the
        // first visit, and model 0 has no progress. The warm-up's folder is gone.
        Assert.False(g.Services.Prefs.HasKey(PrefKeys.IsUserLearning));
        Assert.False(g.Services.Prefs.HasKey(PrefKeys.Progress(0, 0)));
        // Other games of these tests may warm up beside this one: only this one's folder is looked for.
        Assert.StartsWith(Path.GetTempPath(), warmUp.Folder, StringComparison.Ordinal);
        Assert.False(Directory.Exists(warmUp.Folder));
        Assert.DoesNotContain(g.Services.Log.Recent, l => l.Contains("warm-up was cut short", StringComparison.Ordinal));
    }
}
