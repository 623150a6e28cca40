using Tessera.Engine;
using Tessera.Game;
using Xunit.Abstractions;

namespace Tessera.EndToEnd;

/// <summary>
/// Progress that survives what a player cannot prevent: the game killed while colouring (no leaving,
/// no save on the way out) and then its model file damaged on the disk. The next start shows the
/// percentage on the gallery's tile and brings the cubes back on a model installed again.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ProgressKeptTests
{
    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public ProgressKeptTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void Cubes_coloured_before_a_kill_come_back_after_a_restart_even_with_the_model_file_damaged()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var first = GameProcess.LaunchPastTutorial(_display);
        GalleryScreen.Open(first);
        first.Click(GalleryScreen.Tile0.X, GalleryScreen.Tile0.Y);
        var cubes = ColouringWindow.WaitForPlinths(first);
        var coloured = cubes.Take(3).ToArray();
        foreach (var (x, y) in coloured)
        {
            Thread.Sleep(250);
            first.Click(x, y);
        }

        Assert.True(Screens.WaitFor(first, shot => coloured.All(p => Pictures.IsColoured(shot.GetPixel(p.X, p.Y))), 5000), "not every clicked cube took its colour");
        // Past the 5 s in which colouring is written, then the process is killed: nothing runs on the way out.
        Thread.Sleep(6000);
        first.Kill();

        var data = first.DataDir;
        var model = Path.Combine(data, "Json Files", "0", "0.json");
        File.WriteAllText(model, "{ \"info\": [ { \"Positions\": \"0,0,");
        using (var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false }))
        {
            var flags = ProgressRecords.ParseVoxelState(store.GetString(PrefKeys.VoxelState(0, 0)), out var error);
            Assert.True(flags is not null, $"S0-0 after the kill does not read: {error}");
            Assert.Equal(coloured.Length, flags!.Sum(g => g.Colored.Count(c => c)));
            _output.WriteLine($"after the kill: P0-0 = {store.GetFloat(PrefKeys.Progress(0, 0), -1f)}");
        }

        using var second = GameProcess.Launch(_display, data);
        second.FindWindow();
        HomeWindow.WaitForHome(second);
        second.Click(GalleryScreen.PlayButton.X, GalleryScreen.PlayButton.Y);
        Assert.True(Screens.WaitFor(second, GalleryScreen.ShowsTile0, 15000), "the gallery never showed model 0's tile");
        second.Click(GalleryScreen.Tile0.X, GalleryScreen.Tile0.Y);
        GalleryScreen.WaitForContinueQuestion(second);
        Thread.Sleep(500);
        second.Click(ColouringWindow.ContinueButton.X, ColouringWindow.ContinueButton.Y);
        Assert.True(Screens.WaitFor(second, shot => coloured.All(p => Pictures.IsColoured(shot.GetPixel(p.X, p.Y))), 15000), "the repaired model did not show the cubes coloured before the kill");
        Assert.True(File.Exists(model + ".damaged-1"), "the damaged file was not kept beside the model");
        Assert.Contains("installed again from the shipped copy", File.ReadAllText(Path.Combine(data, "log.txt")), StringComparison.Ordinal);
        Assert.Equal(0, second.Stop());
    }
}
