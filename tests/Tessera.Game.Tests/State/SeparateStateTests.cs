using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.State;

/// <summary>
/// Each game has a state of its own and each visit of the colouring screen a shared state of its own:
/// two games in one process, even played on two threads at once, share nothing, and nothing of one
/// visit reaches the next.
/// </summary>
public sealed class SeparateStateTests
{
    private static ColouringScreen Open(int model = 0, bool longPress = true)
    {
        var s = new ColouringScreen(ColouringScreenTests.TwoLayers, longPress, model);
        s.Seconds(1f);
        return s;
    }

    [Fact]
    public void TwoGamesSideBySideShareNothing()
    {
        using var home = new GameHarness();
        home.Start(SceneNames.Home);
        using var a = Open();
        using var b = Open(model: 3);

        Assert.NotSame(a.State, b.State);
        Assert.NotSame(a.Colouring, b.Colouring);
        Assert.Equal((0, 3), (a.State.currentModel, b.State.currentModel));
        // Only the game that showed its home screen has an audio controller and a toast of that screen.
        Assert.NotNull(home.State.controller);
        Assert.Null(a.State.controller);
        Assert.Same(home.Scene, home.State.toast!.Scene);
        Assert.Same(a.Game.Scene, a.State.toast!.Scene);

        // A pop-up open in one game holds only that game's model still.
        a.PressColour(0);
        Assert.True(a.State.isPanelOpen);
        Assert.False(b.State.isPanelOpen);
        b.Tap(0, 0);
        Assert.Equal(VoxelTags.Colored, b.Voxel(0, 0).Tag);
        a.Tap(0, 1);
        Assert.Equal(VoxelTags.Grey, a.Voxel(0, 1).Tag);

        // Played at the same moment on two threads, each finishes its own first layer and only that.
        a.Game.Press(a.Editor.colorPallete!.FindDeep("Save")!);
        Assert.False(a.State.isPanelOpen);
        Parallel.Invoke(
            () =>
            {
                a.Tap(0, 0);
                a.Tap(0, 1);
                a.Tap(1, 0);
                a.Seconds(1f);
            },
            () =>
            {
                b.Tap(0, 1);
                b.Seconds(1f);
            });

        Assert.Equal((1, 0), (a.Colouring.currentLayer, b.Colouring.currentLayer));
        Assert.Equal((3, 4), (a.ModelRemaining, b.ModelRemaining));
        Assert.Equal(new[] { 0, 1 }, b.Colouring.magnetInLayer);
        Assert.Equal(new[] { 1, 2 }, a.Colouring.magnetInLayer);
    }

    [Fact]
    public void AVisitOfTheColouringScreenStartsAfreshWhateverTheLastOneLeft()
    {
        // Tap mode, where the brush switches strokes on.
        using var s = Open(longPress: false);
        // The numbered view and strokes, then the screen is opened again without going back through its controls.
        s.Game.Click("ResetView");
        s.Seconds(0.6f);
        s.Game.Click("Brush");
        var first = s.Colouring;
        Assert.False(first.isGrayScale);
        Assert.False(first.isGestureUnlock);

        s.Reopen();
        s.Seconds(1f);

        Assert.NotSame(first, s.Colouring);
        Assert.True(s.Colouring.isGrayScale);
        Assert.True(s.Colouring.isGestureUnlock);
        // The last visit's objects went with it.
        Assert.Null(first.colorProgressBar);
        Assert.Null(first.voxelEffectsParent);
        // Zoomed in past the numbers' angle, the new visit shows them, as a first visit does.
        s.Input.Keys("Equal");
        s.Game.RunInput();
        s.Input.Keys("Equal");
        s.Game.RunInput();
        s.Seconds(0.3f);
        Assert.True(s.Camera.FieldOfView < CameraPan.NumberedViewBelow);
        Assert.False(s.Colouring.isGrayScale);
        Assert.NotNull(s.MaterialOf(s.Voxel(0, 0))!.MainTexture);
    }
}
