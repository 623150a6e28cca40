using System.Diagnostics;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.EndToEnd;

/// <summary>
/// The gallery's model list in the real window: the mouse wheel over it scrolls it a step a notch,
/// and a left drag carries it with the pointer, coasting on only when the pointer was still moving
/// as it let go; a drag over the tiles never opens a model.
/// </summary>
[Collection(DisplayCollection.Name)]
public class GalleryScrollTests
{
    // One wheel notch scrolls 120 canvas units, one window pixel on this 540×960 canvas.
    private const int NotchPixels = 120;
    private const int Tolerance = 4;
    private static readonly (int X, int Y) OverList = (270, 520);

    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public GalleryScrollTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void The_list_scrolls_with_the_wheel_and_with_a_drag_that_coasts_only_when_flung()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var watch = Stopwatch.StartNew();
        using var game = GameProcess.Launch(_display);
        var top = GalleryScreen.Open(game);
        _output.WriteLine($"gallery open at {watch.ElapsedMilliseconds} ms");

        game.Wheel(OverList.X, OverList.Y, 2);
        var wheeledDown = GalleryScreen.WaitForStill(game, GalleryScreen.List);
        AssertMovedUp(top, wheeledDown, 2 * NotchPixels, "two wheel notches towards the user");

        game.Wheel(OverList.X, OverList.Y, -2);
        var wheeledBack = GalleryScreen.WaitForStill(game, GalleryScreen.List);
        AssertMovedUp(top, wheeledBack, 0, "two notches back");
        Assert.True(Pictures.MeanDifference(top, wheeledBack, GalleryScreen.Tile0Card) < 0.01, "model 0's tile is not back in its place");

        // Dragged 200 pixels up and held still before letting go: the list follows and stops there (and
        // is still the list: a drag that opened the model under the pointer would match nothing).
        game.Drag((OverList.X, 700), (OverList.X, 500), steps: 10, holdMs: 300);
        var released = game.Capture();
        var dragged = GalleryScreen.WaitForStill(game, GalleryScreen.List);
        AssertMovedUp(wheeledBack, dragged, 200, "a held drag of 200 pixels");
        AssertMovedUp(released, dragged, 0, "the list after a held drag was let go");

        // Flung: let go while moving, the list runs on after the pointer has stopped.
        game.Drag((OverList.X, 700), (OverList.X, 610), steps: 6);
        var flung = game.Capture();
        var coasted = GalleryScreen.WaitForStill(game, GalleryScreen.List);
        var runOn = Pictures.VerticalShift(flung, coasted, GalleryScreen.List, 600, out var error);
        _output.WriteLine($"after the fling the list ran on {runOn} px (match error {error:F4})");
        // The capture at the release is taken while the list moves, so it may catch a frame half drawn:
        // it is matched more loosely than the still pictures above.
        Assert.True(error < 0.06, $"the list after the fling does not match the capture at the release (error {error:F4})");
        Assert.True(runOn >= 30, $"the flung list ran on only {runOn} px after the release");

        Assert.Equal(0, game.Stop());
        _output.WriteLine($"whole test {watch.ElapsedMilliseconds} ms");
    }

    private void AssertMovedUp(PixelImage before, PixelImage after, int expected, string what)
    {
        var moved = Pictures.VerticalShift(before, after, GalleryScreen.List, 600, out var error);
        _output.WriteLine($"{what}: tiles moved up {moved} px (match error {error:F4})");
        Assert.True(error < 0.03, $"{what}: the list does not match the capture before (error {error:F4})");
        Assert.InRange(moved, expected - Tolerance, expected + Tolerance);
    }
}
