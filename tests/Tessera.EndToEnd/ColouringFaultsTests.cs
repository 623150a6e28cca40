/*
 * Plays two scenarios on the colouring screen and judges them by captured pixels and by what is
 * left in the game's data folder. Each fills that folder in the prepare callback, then clicks its
 * way in and waits on captures between steps. The first sets a hover against a held drag over the
 * same cubes. The second damages an imported model's file, opens and leaves the model, and reads
 * the saved values back once the game has stopped.
 */
using Tessera.Engine;
using Tessera.Game;
using Xunit.Abstractions;

namespace Tessera.EndToEnd;

/// <summary>
/// What only the real window shows on the colouring screen: a mouse that hovers sends pointer enters
/// without a press, and a model file that cannot be read must leave the player's saved work alone.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ColouringFaultsTests
{
    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public ColouringFaultsTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void With_strokes_on_in_tap_mode_a_hovering_mouse_colours_nothing_and_a_held_one_strokes()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.LaunchPastTutorial(_display, prepare: data =>
        {
            using var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false });
            store.SetInt(PrefKeys.IsLongPress, 0);
        });
        GalleryScreen.Open(game);
        game.Click(GalleryScreen.Tile0.X, GalleryScreen.Tile0.Y);
        // Six points, left to right: 0 to 2 on the first bar, 3 to 5 on the second. Each bar is
        // cut in thirds and their centres taken, so a bar from 60 to 240 gives 90, 150 and 210.
        var cubes = ColouringWindow.WaitForPlinths(game);
        game.Click(ColouringWindow.Brush.X, ColouringWindow.Brush.Y);
        Thread.Sleep(300);

        // Across both plinths and back with no button held.
        game.Hover(cubes[0], cubes[^1]);
        game.Hover(cubes[^1], cubes[0]);
        // Nothing should happen, so there is no change to wait for: the pause gives a wrongly
        // started colouring time to show before the one capture.
        Thread.Sleep(1500);
        var hovered = game.Capture();
        var coloured = cubes.Count(p => Pictures.IsColoured(hovered.GetPixel(p.X, p.Y)));
        _output.WriteLine($"after hovering over {cubes.Length} cubes, {coloured} are coloured");
        // Stricter than the count above, which only goes to the output: each cube must still have
        // its dark grey, not merely lack a colour.
        Assert.All(cubes, p => Assert.True(Pictures.IsDarkGrey(hovered.GetPixel(p.X, p.Y)), $"the cube at {p} was coloured by a hover"));

        // Held, the same way along the first plinth strokes.
        game.Drag(cubes[0], cubes[2], steps: 20);
        // Also proves that strokes were on, without which the hover's result would mean little.
        Assert.True(
            Screens.WaitFor(game, shot => cubes.Take(3).All(p => Pictures.IsColoured(shot.GetPixel(p.X, p.Y))), 5000),
            "a held stroke along the first plinth did not colour its cubes");
        Assert.Equal(0, game.Stop());
    }

    [SkippableFact]
    public void A_model_that_cannot_be_opened_says_so_and_leaving_it_keeps_its_saved_progress()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var vox = Path.Combine(Path.GetTempPath(), $"tessera-e2e-cup-{Guid.NewGuid():N}.vox");
        File.WriteAllBytes(vox, ImportTests.Cup());
        var saved = new Dictionary<string, string>();
        try
        {
            using var game = GameProcess.LaunchPastTutorial(_display, prepare: data =>
            {
                // Must come before the damage below, which overwrites the imported model's own
                // file.
                ImportTests.Import(data, vox);
                // Some colouring saved earlier, then the model file damaged on the disk.
                using (var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false }))
                {
                    store.SetString(PrefKeys.VoxelState(1, 0), "2-1,0,0:3-0,0,0");
                    store.SetString(PrefKeys.Layers(1, 0), "0/0_0,1|0_1,0|1_0,0/0_2,1_1,1_2");
                    store.SetFloat(PrefKeys.Progress(1, 0), 20.69f);
                    // Read back through the store, so the comparison at the end is between two
                    // values that both came out of it.
                    saved["S"] = store.GetString(PrefKeys.VoxelState(1, 0));
                    saved["L"] = store.GetString(PrefKeys.Layers(1, 0));
                }

                // The text breaks off inside a property name, so the file is present but cannot be
                // parsed as JSON.
                File.WriteAllText(Path.Combine(data, "Json Files", "1", "0.json"), "{ \"info\": [ { \"Positi");
            });
            game.FindWindow();
            HomeWindow.WaitForHome(game);
            game.Click(ColouringWindow.PlayButton.X, ColouringWindow.PlayButton.Y);
            Assert.True(Screens.WaitFor(game, shot => ColouringWindow.IsGallery(shot) && ImportTests.HasSecondTile(shot), 10000), "the gallery did not show My models");
            game.Click(ImportTests.SecondTile.X, ImportTests.SecondTile.Y);
            // Both lists have white at this point; the missing second tile tells My models from
            // the list before it.
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(240, 115)) && !ImportTests.HasSecondTile(shot), 10000), "My models did not open");
            game.Click(ColouringWindow.FirstTile.X, ColouringWindow.FirstTile.Y);
            GalleryScreen.WaitForContinueQuestion(game);
            game.Click(ColouringWindow.ContinueButton.X, ColouringWindow.ContinueButton.Y);

            // The message's white card in the middle; no palette below it.
            Assert.True(Screens.WaitFor(game, ShowsNotOpened, 15000), "the colouring screen did not say the model could not be opened");
            game.Click(ColouringWindow.BackButton.X, ColouringWindow.BackButton.Y);
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(240, 115)) && !ColouringWindow.IsShown(shot), 10000), "back did not return to the gallery");
            Assert.Equal(0, game.Stop());

            // Opened only after the game has exited, so anything it wrote on leaving or closing is
            // included.
            using var after = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
            Assert.Equal(saved["S"], after.GetString(PrefKeys.VoxelState(1, 0)));
            Assert.Equal(saved["L"], after.GetString(PrefKeys.Layers(1, 0)));
            // The fallback of -1 keeps a lost entry from passing as the saved 20.69.
            Assert.Equal(20.69f, after.GetFloat(PrefKeys.Progress(1, 0), -1f));
            Assert.Contains("model file Json Files/1/0.json", File.ReadAllText(Path.Combine(game.DataDir, "log.txt")), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(vox);
        }
    }

    /// <summary>The message card is white across the middle, and no palette colour shows at the bottom.</summary>
    private static bool ShowsNotOpened(PixelImage shot) =>
        Screens.IsWhite(shot.GetPixel(60, 480)) && Screens.IsWhite(shot.GetPixel(480, 480))
        && Pictures.Count(shot, (100, 860, 440, 910), Pictures.IsColoured) == 0;
}
