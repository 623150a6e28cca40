/*
 * Drives the launched game by simulated clicks and keys, and judges what happened from single
 * pixels of window captures. Each test launches its own game process and finds its window before
 * any input. It then polls a pixel until the expected screen shows, since a click or key takes
 * effect some frames later. One test ends by reading the preference store the game left behind,
 * the other by checking its exit code.
 */
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>The real game in a real window: from the splash screen to the home screen's settings, with real clicks.</summary>
[Collection(DisplayCollection.Name)]
public class HomeScreenTests
{
    // Where the home screen's controls sit in the 540×960 window (its canvas is 1080×1920).
    private static readonly (int X, int Y) PlayButton = (150, 657);
    private static readonly (int X, int Y) SettingsButton = (380, 765);
    private static readonly (int X, int Y) MusicToggle = (418, 327);
    private static readonly (int X, int Y) DoneButton = (270, 707);
    /// <summary>
    /// Tells the two screens apart: white here means the settings card is open, anything else that
    /// it is closed.
    /// </summary>
    private static readonly (int X, int Y) InsideSettingsCard = (100, 300);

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

        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y)), 30000), "the home screen never showed its Play button");
        // Rules out a home screen that is already white at this point, which would satisfy the
        // next wait without any pop-up.
        Assert.False(Screens.IsWhite(game.Capture().GetPixel(InsideSettingsCard.X, InsideSettingsCard.Y)));

        game.Click(SettingsButton.X, SettingsButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideSettingsCard.X, InsideSettingsCard.Y)), 5000), "the settings pop-up did not open");

        game.Click(MusicToggle.X, MusicToggle.Y);
        Thread.Sleep(300);
        game.Click(DoneButton.X, DoneButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y)), 5000), "the home panel did not come back");
        Assert.False(Screens.IsWhite(game.Capture().GetPixel(InsideSettingsCard.X, InsideSettingsCard.Y)));

        Assert.Equal(0, game.Stop());
        // Opened only after the game has stopped, so the values read are those it left in its data
        // folder.
        using var store = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        // The default of -1 separates a missing key from a stored 0, so this passes only if the
        // flipped toggle was written.
        Assert.Equal(0, store.GetInt("IsMusicOn", -1));
        Assert.Equal(1, store.GetInt("isDeleted", -1));
        // The sound toggle was not touched, so its key must be absent rather than hold a default.
        Assert.False(store.HasKey("IsSoundOn"));
    }

    [SkippableFact]
    public void The_back_key_asks_before_leaving_and_leave_quits_cleanly()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        game.FindWindow();
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y)), 30000), "the home screen never showed its Play button");

        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideSettingsCard.X + 40, 400)), 5000), "the exit question did not open");
        // "Leave" on the exit question.
        game.Click(365, 587);
        Assert.True(game.WaitForExit(10000), "the game did not quit");
        Assert.Equal(0, game.ExitCode);
    }
}
