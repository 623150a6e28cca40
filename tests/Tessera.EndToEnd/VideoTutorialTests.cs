/*
 * Proves that video plays by comparing captures taken a second apart, as a moving picture has no
 * fixed colour to wait for. The test opens the pop-up from the home screen, checks the picture
 * area for movement and variety of colour, switches the clip, checks movement again, closes, and
 * searches the stopped game's log. Differing and Colours walk the same grid through ForPicture, so
 * the limits in the test depend on the size of Picture and on the sampling step.
 */
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>The video tutorial in the real window with real clicks: its clips play (the picture moves), switch and close.</summary>
[Collection(DisplayCollection.Name)]
public class VideoTutorialTests
{
    // Window pixels of the 540×960 home screen and of the pop-up (its canvas is 1080×1920).
    private static readonly (int X, int Y) PlayButton = (150, 657);
    private static readonly (int X, int Y) HowToPlayButton = (157, 765);
    private static readonly (int X, int Y) InsideChoiceCard = (100, 300);
    private static readonly (int X, int Y) WatchButton = (270, 577);
    private static readonly (int X, int Y) ClipToggle = (270, 752);
    private static readonly (int X, int Y) CloseButton = (270, 862);
    private static readonly RectF Picture = new(150f, 150f, 240f, 440f);

    private readonly XDisplay _display;

    public VideoTutorialTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void The_video_pop_up_shows_moving_frames_switches_clips_and_closes()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        game.FindWindow();
        HomeWindow.WaitForHome(game);

        game.Click(HowToPlayButton.X, HowToPlayButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideChoiceCard.X, InsideChoiceCard.Y)), 5000), "the tutorial choice did not open");
        game.Click(WatchButton.X, WatchButton.Y);
        Thread.Sleep(1500);

        var first = game.Capture();
        Thread.Sleep(1000);
        var second = game.Capture();
        Assert.True(Differing(first, second) > 300, "the picture did not move in a second: the clip is not playing");
        Assert.True(Colours(second) > 3, "the picture area is blank");

        game.Click(ClipToggle.X, ClipToggle.Y);
        Thread.Sleep(1000);
        // Taken a second after the switch, so the change measured next comes from playback and not
        // from the switch itself.
        var other = game.Capture();
        Thread.Sleep(1000);
        Assert.True(Differing(other, game.Capture()) > 300, "the second clip does not play");

        game.Click(CloseButton.X, CloseButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y)), 5000), "closing did not bring the home panel back");

        Assert.Equal(0, game.Stop());
        // Read after the stop, so messages written during shutdown are included. The phrases below
        // must match the game's own log wording.
        var log = File.ReadAllText(Path.Combine(game.DataDir, "log.txt"));
        Assert.DoesNotContain("cannot be played", log);
        Assert.DoesNotContain("ffmpeg and ffprobe are not", log);
    }

    private static int Differing(PixelImage a, PixelImage b)
    {
        var n = 0;
        ForPicture((x, y) =>
        {
            var p = a.GetPixel(x, y);
            var q = b.GetPixel(x, y);
            // The three channel differences are summed: 0.04 in each gives 0.12 and counts, 0.03
            // in each gives 0.09 and does not.
            n += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 0.1f ? 1 : 0;
        });
        return n;
    }

    private static int Colours(PixelImage shot)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        ForPicture((x, y) =>
        {
            var c = shot.GetPixel(x, y);
            // Dividing by 32 leaves eight levels per channel (200 becomes 6), so slight shading
            // does not pass for new colours. A plain area yields 1.
            seen.Add(((byte)(c.R8 / 32), (byte)(c.G8 / 32), (byte)(c.B8 / 32)));
        });
        return seen.Count;
    }

    private static void ForPicture(Action<int, int> visit)
    {
        // Every second pixel both ways gives 120 × 220 = 26,400 samples, so the limit of 300 is
        // just over one percent.
        for (var y = (int)Picture.Y; y < (int)(Picture.Y + Picture.Height); y += 2)
        {
            for (var x = (int)Picture.X; x < (int)(Picture.X + Picture.Width); x += 2)
            {
                visit(x, y);
            }
        }
    }
}
