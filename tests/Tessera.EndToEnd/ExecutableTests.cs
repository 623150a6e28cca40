/*
 * Launches the built game on the shared X display, captures its window once, and checks its size,
 * its variety of colours and its exit code after SIGTERM.
 */
using Tessera.Engine;

namespace Tessera.EndToEnd;

[Collection(DisplayCollection.Name)]
public class ExecutableTests
{
    private readonly XDisplay _display;

    public ExecutableTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void The_window_shows_a_drawn_scene_and_the_game_exits_cleanly_on_sigterm()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        game.FindWindow();
        // FindWindow returns as soon as the window is mapped, which can be before a scene is
        // drawn.
        Thread.Sleep(1500);

        var shot = game.Capture();

        Assert.InRange(shot.Width, 500, 600);
        Assert.InRange(shot.Height, 900, 1000);
        var colours = DistinctColours(shot);
        Assert.True(colours > 50, $"the window shows only {colours} distinct colours");
        var background = shot.GetPixel(5, shot.Height - 5);
        var centre = shot.GetPixel(shot.Width / 2, shot.Height / 2);
        Assert.NotEqual(background, centre);
        // Stop returns -1 when it has to kill the process after the grace period, so 0 means the
        // game ended by itself.
        Assert.Equal(0, game.Stop());
    }

    private static int DistinctColours(PixelImage image)
    {
        var set = new HashSet<int>();
        // Stepping by Channels skips any alpha byte; bytes 1, 2, 3 pack into 0x010203.
        for (var i = 0; i + 2 < image.Data.Length; i += image.Channels)
        {
            set.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return set.Count;
    }
}
