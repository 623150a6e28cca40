using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The window resized by the player: the portrait screen keeps its shape, scaled to fit and centred
/// with bars beside (a wide window) or above and below (a tall one), clicks still land on the controls
/// they are over, and the next start opens the window at the size it was left at.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WindowResizeTests
{
    private const int CanvasWidth = 540;
    private const int CanvasHeight = 960;

    // Where the home screen's Play button and the gallery's white card corners are, at 540×960.
    private static readonly (int X, int Y) PlayButton = (150, 657);
    private static readonly (int X, int Y) GalleryCardLeft = (240, 115);
    private static readonly (int X, int Y) GalleryCardRight = (500, 115);

    private readonly XDisplay _display;

    public WindowResizeTests(XDisplay display)
    {
        _display = display;
    }

    /// <summary>Where a point of the 540×960 screen lands in a window of the given size, scaled to fit and centred.</summary>
    private static (int X, int Y) InWindow((int X, int Y) point, int width, int height)
    {
        var scale = Math.Min(width / (float)CanvasWidth, height / (float)CanvasHeight);
        var left = (width - (CanvasWidth * scale)) / 2f;
        var top = (height - (CanvasHeight * scale)) / 2f;
        return ((int)MathF.Round(left + (point.X * scale)), (int)MathF.Round(top + (point.Y * scale)));
    }

    private static bool IsBlack(Color c) => c.R < 0.03f && c.G < 0.03f && c.B < 0.03f;

    /// <summary>
    /// The capture is <paramref name="width"/> × <paramref name="height"/> with bars (black) where the
    /// scaled screen does not reach, every row or column of them, and the screen itself inside them.
    /// </summary>
    private static bool IsLetterboxed(PixelImage shot, int width, int height)
    {
        if (shot.Width != width || shot.Height != height)
        {
            return false;
        }

        var (left, top) = InWindow((0, 0), width, height);
        var (right, bottom) = InWindow((CanvasWidth, CanvasHeight), width, height);
        for (var y = 0; y < height; y += 7)
        {
            for (var x = 0; x < width; x += 7)
            {
                // A pixel of margin either side of each edge: the scaled edge may fall inside a pixel.
                var outside = x < left - 1 || x > right + 1 || y < top - 1 || y > bottom + 1;
                var inside = x > left + 1 && x < right - 1 && y > top + 1 && y < bottom - 1;
                if ((outside && !IsBlack(shot.GetPixel(x, y))) || (inside && IsBlack(shot.GetPixel(x, y))))
                {
                    return false;
                }
            }
        }

        return true;
    }

    [SkippableFact]
    public void A_resized_window_shows_the_screen_scaled_and_centred_takes_clicks_there_and_opens_at_that_size_next_time()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var data = GameProcess.NewDataDir();
        try
        {
            using (var game = GameProcess.Launch(_display, data))
            {
                game.FindWindow();
                HomeWindow.WaitForHome(game);

                // Taller than the screen's shape: bars above and below.
                game.Resize(500, 1000);
                Assert.True(Screens.WaitFor(game, shot => IsLetterboxed(shot, 500, 1000), 10000), "a tall window did not show the screen with bars above and below");

                // Wider: bars left and right; Play where it now is opens the gallery.
                game.Resize(1000, 700);
                Assert.True(Screens.WaitFor(game, shot => IsLetterboxed(shot, 1000, 700), 10000), "a wide window did not show the screen with bars beside it");
                var play = InWindow(PlayButton, 1000, 700);
                Assert.True(Screens.IsPlayGreen(game.Capture().GetPixel(play.X, play.Y)), "Play is not where the scaled screen puts it");
                game.Click(play.X, play.Y);
                var (left, right) = (InWindow(GalleryCardLeft, 1000, 700), InWindow(GalleryCardRight, 1000, 700));
                Assert.True(
                    Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(left.X, left.Y)) && Screens.IsWhite(shot.GetPixel(right.X, right.Y)), 10000),
                    "a click on the scaled Play did not open the gallery");
                Assert.Equal(0, game.Stop());
            }

            using (var again = GameProcess.Launch(_display, data))
            {
                again.FindWindow();
                Assert.True(Screens.WaitFor(again, shot => IsLetterboxed(shot, 1000, 700), 30000), "the next start did not open the window at the size it was left at");
                Assert.Equal(0, again.Stop());
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_picture_saved_after_the_window_was_resized_has_its_new_size_with_the_model_on_white_and_no_controls()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var pictures = Path.Combine(Path.GetTempPath(), "tessera-e2e-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = GameProcess.LaunchPastTutorial(_display, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
            game.FindWindow();
            ColouringWindow.OpenFirstModel(game);
            ColouringWindow.WaitForModelAtRest(game);

            // The model was opened at 540×960; the window is made wide.
            const int width = 1000;
            const int height = 700;
            game.Resize(width, height);
            var done = InWindow(ColouringWindow.DoneButton, width, height);
            Assert.True(Screens.WaitFor(game, shot => shot.Width == width && shot.Height == height && Screens.IsWhite(shot.GetPixel(done.X - 15, done.Y)), 10000), "the resized window did not show the finished view's control");
            game.Click(done.X, done.Y);
            var save = InWindow(ColouringWindow.SavePicture, width, height);
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(save.X - 15, save.Y)), 5000), "the finished view did not show its save control");
            game.Click(save.X, save.Y);

            var picture = Png.Decode(File.ReadAllBytes(ColouringWindow.WaitForSavedPicture(pictures)));
            Assert.NotNull(picture);
            Assert.Equal((width, height), (picture.Width, picture.Height));

            // The model (its first layer, in the middle) on white; nothing else: no control, no bar,
            // no screen background, and no black where the old size ended.
            var modelArea = (Left: width / 4, Top: height / 4, Right: width * 3 / 4, Bottom: height * 3 / 4);
            var model = 0;
            var stray = new List<(int X, int Y)>();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = picture.GetPixel(x, y);
                    if (Screens.IsWhite(c))
                    {
                        continue;
                    }

                    // The cubes' greys (their lit edges lighter) and the coloured cube's red, inside the model's area.
                    var inModel = x >= modelArea.Left && x < modelArea.Right && y >= modelArea.Top && y < modelArea.Bottom;
                    if (inModel && (Pictures.Saturation(c) < 0.12f || Pictures.IsReddish(c)) && !ColouringWindow.IsScreenBackground(c))
                    {
                        model += Pictures.IsDarkGrey(c) ? 1 : 0;
                    }
                    else
                    {
                        stray.Add((x, y));
                    }
                }
            }

            Assert.True(model > 500, $"only {model} pixels of the model in the picture");
            Assert.True(stray.Count < 20, $"{stray.Count} pixels neither white nor the model's, the first at {string.Join(", ", stray.Take(5))}");
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            if (Directory.Exists(pictures))
            {
                Directory.Delete(pictures, recursive: true);
            }
        }
    }

    [SkippableFact]
    public void On_a_display_at_200_percent_the_window_opens_twice_as_large_drawn_and_clicked_at_full_resolution()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        Skip.IfNot(Tool.Exists("xprop"), "xprop is not installed (bash scripts/install-deps.sh installs it)");
        // A server of its own, tall enough for the doubled window, so the shared display keeps its settings.
        using var server = XServer.TryStart("2560x2160", 200, 239);
        Skip.If(server is null, "no second Xvfb server could be started");
        // The content scale the window system reads at start: 192 dots per inch is 200 %.
        var set = Tool.Run("xprop", new[] { "-display", server.Name, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t192\n" });
        Assert.True(set.ExitCode == 0, $"xprop failed: {set.Error}");

        using var game = GameProcess.LaunchOn(server.Name);
        game.FindWindow();
        var play = (PlayButton.X * 2, PlayButton.Y * 2);
        Assert.True(
            Screens.WaitFor(game, shot => shot.Width == 2 * CanvasWidth && shot.Height == 2 * CanvasHeight && Screens.IsPlayGreen(shot.GetPixel(play.Item1, play.Item2)), 30000),
            "the window did not open at twice the default size with the home screen filling it");
        game.Click(play.Item1, play.Item2);
        Assert.True(
            Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(GalleryCardLeft.X * 2, GalleryCardLeft.Y * 2)) && Screens.IsWhite(shot.GetPixel(GalleryCardRight.X * 2, GalleryCardRight.Y * 2)), 10000),
            "a click on Play at full resolution did not open the gallery");
        Assert.Equal(0, game.Stop());
    }
}
