namespace Tessera.EndToEnd;

/// <summary>
/// The home screen left alone long enough to be drawn at its idle rate (under a software rasterizer,
/// as on the test display) still answers the first click and the first key press, and the software
/// rasterizer draws it with the game's choice of threads unless the player made one, in one pass a frame,
/// while the game's own thread sleeps between frames.
/// </summary>
[Collection(DisplayCollection.Name)]
public class IdleHomeScreenTests
{
    // Window pixels of the 540×960 home screen (see HomeScreenTests).
    private static readonly (int X, int Y) SettingsButton = (380, 765);
    private static readonly (int X, int Y) InsideSettingsCard = (100, 300);
    private static readonly (int X, int Y) LeaveButton = (365, 587);

    // The title is written in under 4 s; a second later nothing asks for the full rate.
    private const int UntilIdleMs = 6000;

    private readonly XDisplay _display;

    public IdleHomeScreenTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void An_idle_home_screen_takes_a_click_and_later_a_key_press_without_moving_the_mouse()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        game.FindWindow();
        HomeWindow.WaitForHome(game);

        Thread.Sleep(UntilIdleMs);
        game.Click(SettingsButton.X, SettingsButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideSettingsCard.X, InsideSettingsCard.Y)), 5000), "the settings pop-up did not open");

        // Closing with the back key leaves the pointer where the next key press puts it.
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => !Screens.IsWhite(shot.GetPixel(InsideSettingsCard.X, InsideSettingsCard.Y)), 5000), "the back key did not close the settings");

        Thread.Sleep(UntilIdleMs);
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideSettingsCard.X + 40, 400)), 5000), "the exit question did not open");
        game.Click(LeaveButton.X, LeaveButton.Y);
        Assert.True(game.WaitForExit(10000), "the game did not quit");
        Assert.Equal(0, game.ExitCode);
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("3")]
    public void The_software_rasterizer_draws_with_at_most_six_threads_or_as_many_as_the_player_asked(string? asked)
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var environment = asked is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["LP_NUM_THREADS"] = asked };
        using var game = GameProcess.LaunchOn(_display.Name!, environment);
        game.FindWindow();
        HomeWindow.WaitForHome(game);
        var renderer = RasterizerThreads(game.ProcessId).Count();
        Skip.If(renderer == 0, "the display is not drawn by llvmpipe");

        Assert.Equal(asked is null ? Math.Min(Environment.ProcessorCount, 6) : 3, renderer);
    }

    /// <summary>
    /// Each pass of the software rasterizer wakes every one of its threads, which waits again two or three
    /// times before the next: an idle frame that costs one pass puts its first thread to sleep about 3.5
    /// times, one that costs two (a kept picture composed from a texture the rasterizer still counted as
    /// drawn into) about 7. At 15 frames a second that is some 50 a second against 105.
    /// </summary>
    [SkippableFact]
    public void An_idle_home_screen_costs_the_software_rasterizer_one_pass_a_frame()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = IdleHome();
        var first = RasterizerThread(game.ProcessId);
        Skip.If(first is null, "the display is not drawn by llvmpipe");

        var perSecond = SleepsPerSecond(first!);

        Assert.True(perSecond < 80, $"the rasterizer's first thread slept {perSecond:0} times a second on the idle home screen (one pass a frame is about 50)");
    }

    /// <summary>
    /// Between idle frames the game's thread sleeps on the display's connection until input comes or the
    /// next frame is due. Polling the window's events every 8 ms instead put it to sleep about 190 times
    /// a second at 15 frames a second; waiting on the connection, about 90 (the rest are the frame's own
    /// waits for the rasterizer and the runtime's).
    /// </summary>
    [SkippableFact]
    public void Between_idle_frames_the_games_thread_sleeps_until_input_or_the_next_frame()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = IdleHome();

        var perSecond = SleepsPerSecond($"/proc/{game.ProcessId}/task/{game.ProcessId}");

        Assert.True(perSecond < 140, $"the game's thread slept {perSecond:0} times a second on the idle home screen (waiting on the display's connection, about 90)");
    }

    /// <summary>The game started and left on its home screen until that is drawn at the idle rate.</summary>
    private GameProcess IdleHome()
    {
        var game = GameProcess.Launch(_display);
        try
        {
            game.FindWindow();
            HomeWindow.WaitForHome(game);
            Thread.Sleep(UntilIdleMs);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>How many times a second <paramref name="thread"/> (its folder under /proc) goes to sleep, over 4 s.</summary>
    private static double SleepsPerSecond(string thread)
    {
        const int seconds = 4;
        var before = Sleeps(thread);
        Thread.Sleep(seconds * 1000);
        return (Sleeps(thread) - before) / (double)seconds;
    }

    /// <summary>The folders under /proc of the process's software rasterizer threads, by the names llvmpipe gives them.</summary>
    private static IEnumerable<string> RasterizerThreads(int process) =>
        Directory.GetDirectories($"/proc/{process}/task").Where(thread => Name(thread).StartsWith("llvmpipe-", StringComparison.Ordinal));

    private static string? RasterizerThread(int process) =>
        Directory.GetDirectories($"/proc/{process}/task").FirstOrDefault(thread => Name(thread) == "llvmpipe-0");

    private static string Name(string thread) => File.ReadAllText(Path.Combine(thread, "comm")).Trim();

    private static long Sleeps(string thread) =>
        File.ReadLines(Path.Combine(thread, "status"))
            .Where(line => line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal))
            .Select(line => long.Parse(line.Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .Single();
}
