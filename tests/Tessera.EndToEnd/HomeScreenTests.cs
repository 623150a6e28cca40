/*
 * Drives a launched game with clicks and key presses and judges it by pixels of its captured
 * window, its exit code and the preferences it leaves on disk. Each test launches its own process,
 * waits for the home screen through HomeWindow before any input, and is skipped where no display
 * is available. The store is opened only once the game has stopped.
 */
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>The real game in a real window: from the splash screen to the home screen's settings, with real clicks.</summary>
[Collection(DisplayCollection.Name)]
public class HomeScreenTests
{
    private readonly XDisplay _display;

    public HomeScreenTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void Settings_open_and_close_with_clicks_and_a_flipped_toggle_is_stored()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        game.FindWindow();

        HomeWindow.WaitForHome(game);
        Assert.False(HomeWindow.IsSettingsOpen(game.Capture()));

        HomeWindow.OpenSettings(game);

        game.Click(HomeWindow.MusicToggle.X, HomeWindow.MusicToggle.Y);
        Thread.Sleep(300);
        HomeWindow.CloseSettings(game);
        Assert.False(HomeWindow.IsSettingsOpen(game.Capture()));

        Assert.Equal(0, game.Stop());
        using var store = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        // The fallback of -1 makes a missing key fail too, so 0 proves that a value was written.
        Assert.Equal(0, store.GetInt("IsMusicOn", -1));
        Assert.Equal(1, store.GetInt("isDeleted", -1));
        // The sound toggle was not clicked, so its key must be absent.
        Assert.False(store.HasKey("IsSoundOn"));
    }

    [SkippableFact]
    public void The_back_key_asks_before_leaving_and_leave_quits_cleanly()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        game.FindWindow();
        HomeWindow.WaitForHome(game);

        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(HomeWindow.InsideSettingsCard.X + 40, 400)), 5000), "the exit question did not open");
        // "Leave" on the exit question.
        game.Click(365, 587);
        Assert.True(game.WaitForExit(10000), "the game did not quit");
        Assert.Equal(0, game.ExitCode);
    }
}
