namespace Tessera.EndToEnd;

/// <summary>The home screen and its settings pop-up in the 540×960 window (its canvas is 1080×1920): where the controls sit, and opening the pop-up with a click.</summary>
internal static class HomeWindow
{
    public static readonly (int X, int Y) PlayButton = (150, 657);
    public static readonly (int X, int Y) SettingsButton = (380, 765);
    public static readonly (int X, int Y) MusicToggle = (418, 327);
    public static readonly (int X, int Y) SoundToggle = (418, 412);
    public static readonly (int X, int Y) DoneButton = (270, 707);
    public static readonly (int X, int Y) InsideSettingsCard = (100, 300);

    public static bool IsShown(Engine.PixelImage shot) => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y));

    public static bool IsSettingsOpen(Engine.PixelImage shot) => Screens.IsWhite(shot.GetPixel(InsideSettingsCard.X, InsideSettingsCard.Y));

    public static void WaitForHome(GameProcess game, int timeoutMs = 30000) =>
        Assert.True(Screens.WaitFor(game, IsShown, timeoutMs), "the home screen never showed its Play button");

    public static void OpenSettings(GameProcess game)
    {
        game.Click(SettingsButton.X, SettingsButton.Y);
        Assert.True(Screens.WaitFor(game, IsSettingsOpen, 5000), "the settings pop-up did not open");
    }

    /// <summary>A settings toggle is on while its track shows green where the knob rests when off.</summary>
    public static bool IsOn(Engine.PixelImage shot, (int X, int Y) toggle) => Screens.IsPlayGreen(shot.GetPixel(toggle.X - 25, toggle.Y));

    /// <summary>Clicks a settings toggle and waits until it shows the other state.</summary>
    public static void Flip(GameProcess game, (int X, int Y) toggle)
    {
        var was = IsOn(game.Capture(), toggle);
        game.Click(toggle.X, toggle.Y);
        Assert.True(Screens.WaitFor(game, shot => IsOn(shot, toggle) != was, 5000), $"the toggle at {toggle} did not switch {(was ? "off" : "on")}");
    }

    public static void CloseSettings(GameProcess game)
    {
        game.Click(DoneButton.X, DoneButton.Y);
        Assert.True(Screens.WaitFor(game, IsShown, 5000), "the home panel did not come back");
    }
}
