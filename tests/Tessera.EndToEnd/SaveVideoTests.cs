/*
 * Starts the game on a store already prepared with a finished model, then clicks through home,
 * gallery and the continue question to the finished view. Each click waits for a telltale pixel
 * colour in a screenshot, because the window offers no other sign that a screen is ready. The film
 * is then looked for on disk, in an album below a temporary folder passed in through the
 * environment, and its format is checked with ffprobe. FinishFirstModel writes the records that
 * let the test skip colouring every cube.
 */
using System.Globalization;
using System.Text;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.EndToEnd;

/// <summary>"Save a video" of a finished model in the real window, with real clicks, into the Videos folder the environment names.</summary>
[Collection(DisplayCollection.Name)]
public class SaveVideoTests
{
    /// <summary>
    /// The centre is what gets clicked, but the wait looks 22 pixels to its left, at x = 248 here
    /// and x = 158 for the picture control.
    /// </summary>
    private static readonly (int X, int Y) SaveVideo = (270, 835);
    private static readonly (int X, int Y) SavePictureOfThree = (180, 835);
    /// <summary>
    /// White at this point is taken as the sign that the share panel is open.
    /// </summary>
    private static readonly (int X, int Y) InsideShareCard = (60, 300);

    private readonly XDisplay _display;

    public SaveVideoTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void Save_a_video_of_a_finished_model_makes_a_playable_film_in_the_videos_album()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        Skip.IfNot(Tool.Exists("ffprobe"), "ffprobe is not installed (bash scripts/install-deps.sh installs it)");
        // Only the name is made here, and the random part keeps runs apart. The folder may never
        // come to exist, which both the polling loop and the clean-up allow for.
        var videos = Path.Combine(Path.GetTempPath(), "tessera-e2e-videos-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game is disposed at the end of the try block, before finally deletes the folder
            // it writes to.
            using var game = GameProcess.LaunchPastTutorial(_display, new Dictionary<string, string> { ["XDG_VIDEOS_DIR"] = videos }, FinishFirstModel);
            game.FindWindow();
            Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(ColouringWindow.PlayButton.X, ColouringWindow.PlayButton.Y)), 30000), "the home screen never showed its Play button");
            game.Click(ColouringWindow.PlayButton.X, ColouringWindow.PlayButton.Y);
            // The first tile wears the finished model's check mark where the gallery is told by white.
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(240, 305)) && Screens.IsWhite(shot.GetPixel(500, 115)), 10000), "the gallery did not open");
            game.Click(ColouringWindow.FirstTile.X, ColouringWindow.FirstTile.Y);
            Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(295, ColouringWindow.ContinueButton.Y)), 10000), "the gallery did not offer to continue the model");
            game.Click(ColouringWindow.ContinueButton.X, ColouringWindow.ContinueButton.Y);

            // The finished model opens on its finished view: save, the video and share in a row.
            Assert.True(
                Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(SaveVideo.X - 22, SaveVideo.Y)) && Screens.IsWhite(shot.GetPixel(SavePictureOfThree.X - 22, SavePictureOfThree.Y)), 15000),
                "the finished view did not show its three picture controls");
            Thread.Sleep(1500);
            game.Click(SaveVideo.X, SaveVideo.Y);

            var album = Path.Combine(videos, "Tessera");
            string[] saved = [];
            var end = Environment.TickCount64 + 60000;
            // Polls every 100 ms for up to 60 seconds. GetFiles throws on a missing folder, so an
            // album not yet created counts as empty; after a timeout the empty array fails
            // Assert.Single.
            while (saved.Length == 0 && Environment.TickCount64 < end)
            {
                Thread.Sleep(100);
                saved = Directory.Exists(album) ? Directory.GetFiles(album, "Tessera_*.mp4") : [];
            }

            var file = Assert.Single(saved);
            // Counts files of every kind, subfolders included, so a temporary file left beside the
            // film would fail the test.
            Assert.Single(Directory.GetFiles(album, "*", SearchOption.AllDirectories));
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideShareCard.X, InsideShareCard.Y)), 5000), "the share panel did not offer the video");

            var (code, output, error) = Tool.Run("ffprobe", new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=codec_name,width,height,pix_fmt", "-show_entries", "format=duration", "-of", "default=noprint_wrappers=1", file });
            Assert.True(code == 0, $"ffprobe cannot read {file}: {error}");
            // Each line has the form key=value, so "width=540" becomes the entry width → 540.
            // Selecting only stream v:0 keeps keys from repeating, which ToDictionary would
            // reject.
            var probe = Encoding.UTF8.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            Assert.Equal("h264", probe["codec_name"]);
            Assert.Equal("yuv420p", probe["pix_fmt"]);
            Assert.Equal(("540", "960"), (probe["width"], probe["height"]));
            // The duration is in seconds and written with a decimal point, so it is parsed
            // independently of the machine's culture.
            Assert.InRange(double.Parse(probe["duration"], CultureInfo.InvariantCulture), 8.0, 10.0);
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            if (Directory.Exists(videos))
            {
                Directory.Delete(videos, recursive: true);
            }
        }
    }

    /// <summary>Stores model 0 ("A") as finished: every cube coloured, every layer done.</summary>
    private static void FinishFirstModel(string data)
    {
        var model = ModelFileReader.ReadFile(Path.Combine(Checkout.Root, "src", "Tessera", "StreamingAssets", ModelFileReader.RelativePath(0, 0)));
        // One true flag per position, so the flag count of each group matches the model file.
        var groups = model.Groups.Select(g => new GroupState(0, Enumerable.Repeat(true, g.Positions.Count).ToList()));
        // Cubes whose Y comes out equal from truncateDecimals share a layer: results of 0, 0, 1
        // and 2 make three layers.
        var layers = model.Groups.SelectMany(g => g.Positions).Select(p => GameManager.truncateDecimals(p.Y)).Distinct().Count();
        using var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false });
        store.SetString(PrefKeys.VoxelState(0, 0), ProgressRecords.WriteVoxelState(groups));
        // Three layers are written as "0:T|1:T|2:T".
        store.SetString(PrefKeys.Layers(0, 0), string.Join("|", Enumerable.Range(0, layers).Select(i => i.ToString(CultureInfo.InvariantCulture) + ":T")));
        // The three records have to agree: all flags true, all layers done and 100 percent.
        store.SetFloat(PrefKeys.Progress(0, 0), 100f);
    }
}
