/*
 * Drives one long end-to-end test in which every later step leans on evidence gathered by an
 * earlier one. Screenshots taken in the first run (the untouched gallery, the plinths before
 * leaving, the gallery after saving) are the references that later shots are measured against. The
 * first process must have exited before its store is opened and checked, and the second process
 * then starts on the same data folder. ColouredMask turns a shot into flags that can be compared
 * pixel by pixel, while AssertSaved checks the stored records without going through the game.
 */
using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using Xunit.Abstractions;

namespace Tessera.EndToEnd;

/// <summary>
/// A model played in the real window and picked up again in a second run of the game: real clicks
/// colour voxels, the back control saves them, the gallery tile shows the player's picture and
/// percentage, and after a restart on the same data folder "Continue" brings the same voxels back.
/// </summary>
[Collection(DisplayCollection.Name)]
public class PlayAndResumeTests
{
    // The colouring screen's canvas is 1080×1920, so these window pixels are half its units.
    private static readonly (int X, int Y) BackButton = (47, 57);
    /// <summary>
    /// Canvas units are double these, so (380, 619) in the window is (760, 1238) on the canvas. The
    /// same pixel is polled for the button's green and then clicked.
    /// </summary>
    private static readonly (int X, int Y) ContinueButton = (380, 619);
    /// <summary>
    /// The area that must stop changing before Continue is clicked.
    /// </summary>
    private static readonly (int Left, int Top, int Right, int Bottom) ResumeQuestion = (30, 270, 510, 690);
    private static readonly (int X, int Y) LeaveButton = (365, 587);

    /// <summary>
    /// One rectangle serves both the wait for stillness and the masks, so the two masks cover the
    /// same pixels.
    /// </summary>
    private static readonly (int Left, int Top, int Right, int Bottom) Plinths = ColouringWindow.Plinths;

    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public PlayAndResumeTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void Voxels_coloured_by_clicks_are_saved_on_back_shown_on_the_tile_and_coloured_again_after_a_restart()
    {
        // Without a usable display the test is reported as skipped, with the reason, instead of
        // failing.
        Skip.IfNot(_display.Available, _display.Reason);
        var watch = Stopwatch.StartNew();
        using var first = GameProcess.LaunchPastTutorial(_display);
        var galleryBefore = GalleryScreen.Open(first);
        // The baseline must hold no reddish pixel on the card; otherwise the later count above 20
        // would not prove that the player's picture arrived.
        Assert.Equal(0, Pictures.Count(galleryBefore, GalleryScreen.Tile0Card, Pictures.IsReddish));

        first.Click(GalleryScreen.Tile0.X, GalleryScreen.Tile0.Y);
        var cubes = ColouringWindow.WaitForPlinths(first);
        var coloured = cubes.Take(4).ToArray();
        // The points after the first four are never clicked. They are the control group that has
        // to be dark grey both before leaving and after resuming.
        var stayGrey = cubes.Skip(4).ToArray();

        // One cube, watched from the click until it takes its colour from the magnet.
        var clicked = Stopwatch.StartNew();
        first.Click(coloured[0].X, coloured[0].Y);
        Assert.True(Screens.WaitFor(first, shot => Pictures.IsColoured(shot.GetPixel(coloured[0].X, coloured[0].Y)), 5000), "the clicked cube never took its colour");
        _output.WriteLine($"first cube coloured {clicked.ElapsedMilliseconds} ms after the click began");

        foreach (var (x, y) in coloured.Skip(1))
        {
            // A pause between clicks, as a hand makes: a release and the next press inside one frame
            // would read as the button held while the pointer jumps, which turns the model.
            Thread.Sleep(250);
            first.Click(x, y);
        }

        Assert.True(Screens.WaitFor(first, shot => coloured.All(p => Pictures.IsColoured(shot.GetPixel(p.X, p.Y))), 5000), "not every clicked cube took its colour");
        // This still shot is used twice: for the grey check just below and, after the restart, as
        // the reference for the resumed model. It has to be taken before Back leaves the colouring
        // screen.
        var beforeLeaving = GalleryScreen.WaitForStill(first, Plinths);
        Assert.All(stayGrey, p => Assert.True(Pictures.IsDarkGrey(beforeLeaving.GetPixel(p.X, p.Y)), $"cube at {p} was coloured without a click"));

        first.Click(BackButton.X, BackButton.Y);
        Assert.True(Screens.WaitFor(first, shot => GalleryScreen.ShowsTile0(shot) && Pictures.Count(shot, GalleryScreen.Tile0Card, Pictures.IsReddish) > 20, 15000), "the gallery did not come back with the player's picture on model 0's tile");
        // Tiles still moving would count as differences, so the comparison waits until the list
        // rests.
        var galleryAfter = GalleryScreen.WaitForStill(first, GalleryScreen.List);
        var pictureChange = Pictures.MeanDifference(galleryBefore, galleryAfter, GalleryScreen.Tile0Picture);
        var badgeChange = Pictures.MeanDifference(galleryBefore, galleryAfter, GalleryScreen.Tile0Badge);
        // Tile 1 is the control: a shift or redraw of the whole gallery would change it too, so
        // its limit of 0.005 ties the larger changes to model 0.
        var neighbourChange = Pictures.MeanDifference(galleryBefore, galleryAfter, GalleryScreen.Tile1Card);
        _output.WriteLine($"tile 0 picture changed by {pictureChange:F4}, its badge by {badgeChange:F4}; tile 1 by {neighbourChange:F4}");
        Assert.True(pictureChange > 0.02, $"model 0's picture barely changed ({pictureChange:F4})");
        Assert.True(badgeChange > 0.02, $"model 0's percentage badge did not change ({badgeChange:F4})");
        Assert.True(neighbourChange < 0.005, $"model 1's untouched tile changed too ({neighbourChange:F4})");

        // Back key to the home screen, back key again, and leave.
        first.Key("Escape");
        Assert.True(Screens.WaitFor(first, shot => Screens.IsPlayGreen(shot.GetPixel(GalleryScreen.PlayButton.X, GalleryScreen.PlayButton.Y)), 10000), "the back key did not lead home");
        first.Key("Escape");
        Assert.True(Screens.WaitFor(first, shot => Screens.IsWhite(shot.GetPixel(140, 400)), 5000), "the exit question did not open");
        first.Click(LeaveButton.X, LeaveButton.Y);
        // The exit code and the store are read only once the process is gone, so the records
        // checked are the ones it left behind.
        Assert.True(first.WaitForExit(10000), "the game did not quit");
        Assert.Equal(0, first.ExitCode);
        AssertSaved(first.DataDir, coloured.Length);
        _output.WriteLine($"first run done after {watch.ElapsedMilliseconds} ms");

        // Passing the first run's data folder is what makes this a restart; the saved progress
        // reaches the second process through it.
        using var second = GameProcess.Launch(_display, first.DataDir);
        var galleryAgain = GalleryScreen.Open(second);
        var tileAgain = Pictures.MeanDifference(galleryAfter, galleryAgain, GalleryScreen.Tile0Card);
        _output.WriteLine($"tile 0 in the second run differs from the first run's by {tileAgain:F4}");
        Assert.True(tileAgain < 0.01, $"model 0's tile is not the one saved in the first run ({tileAgain:F4})");

        second.Click(GalleryScreen.Tile0.X, GalleryScreen.Tile0.Y);
        Assert.True(Screens.WaitFor(second, shot => Screens.IsPlayGreen(shot.GetPixel(ContinueButton.X, ContinueButton.Y)), 5000), "a started model did not ask to continue");
        // The green pixel can appear while the question is still changing, so the click waits
        // until its area is still.
        GalleryScreen.WaitForStill(second, ResumeQuestion);
        second.Click(ContinueButton.X, ContinueButton.Y);
        Assert.True(Screens.WaitFor(second, shot => coloured.All(p => Pictures.IsColoured(shot.GetPixel(p.X, p.Y))), 15000), "the resumed model did not show its coloured cubes");
        var resumed = GalleryScreen.WaitForStill(second, Plinths);
        Assert.All(stayGrey, p => Assert.True(Pictures.IsDarkGrey(resumed.GetPixel(p.X, p.Y)), $"cube at {p} came back coloured"));
        var before = ColouredMask(beforeLeaving);
        var after = ColouredMask(resumed);
        // Zip pairs the flags by index, which works because both masks have the same size and row
        // order.
        var differing = before.Zip(after).Count(pair => pair.First != pair.Second);
        _output.WriteLine($"coloured pixels on the plinths: {before.Count(b => b)} before quitting, {after.Count(b => b)} after resuming, {differing} differ");
        // This floor stops two nearly empty masks from passing as equal.
        Assert.True(before.Count(b => b) > 1000, "too few coloured pixels to compare");
        // Integer division allows a fiftieth, or 2 %, to differ: 1,001 coloured pixels allow 20,
        // and 5,000 allow 100.
        Assert.True(differing <= before.Count(b => b) / 50, $"{differing} pixels differ between the coloured plinths before quitting and after resuming");

        Assert.Equal(0, second.Stop());
        _output.WriteLine($"whole test {watch.ElapsedMilliseconds} ms");
    }

    private static bool[] ColouredMask(PixelImage shot)
    {
        var (left, top, right, bottom) = Plinths;
        // Stored row by row, with right and bottom exclusive. For a width of w, the pixel 3 right
        // of and 2 below the top left corner lands at index 2w + 3.
        var mask = new bool[(right - left) * (bottom - top)];
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                mask[((y - top) * (right - left)) + (x - left)] = Pictures.IsColoured(shot.GetPixel(x, y));
            }
        }

        return mask;
    }

    /// <summary>The store holds one save of model 0: its voxel flags with exactly the cubes clicked, its layers, a matching percentage and the thumbnail.</summary>
    private void AssertSaved(string dataDir, int cubes)
    {
        using var store = new SqlitePreferenceStore(dataDir, new Log { WriteToStandardError = false });
        var state = store.GetString(PrefKeys.VoxelState(0, 0));
        // A null result means the text could not be parsed, and error then goes into the failure
        // message.
        var groups = ProgressRecords.ParseVoxelState(state, out var error);
        Assert.True(groups is not null, $"S0-0 does not read back: {error}");
        var flags = groups!.SelectMany(g => g.Colored).ToList();
        Assert.Equal(cubes, flags.Count(f => f));
        var layers = store.GetString(PrefKeys.Layers(0, 0));
        // Splitting gives one piece more than there are separators: four "_True" marks make five
        // pieces, hence the minus one.
        Assert.Equal(cubes, layers.Split("_True").Length - 1);
        // The default of -1 cannot equal a real percentage, so a missing record fails the
        // comparison below.
        var progress = store.GetFloat(PrefKeys.Progress(0, 0), -1f);
        _output.WriteLine($"P0-0 = {progress}, {cubes} of {flags.Count} voxels coloured");
        // 100.0 keeps the division in floating point; 4 of 300 voxels must read 1.333 to three
        // decimals.
        Assert.Equal(100.0 * cubes / flags.Count, progress, 3);
        Assert.True(File.Exists(Path.Combine(dataDir, "List", "0", "0.jpg")), "no thumbnail List/0/0.jpg was written");
    }
}
