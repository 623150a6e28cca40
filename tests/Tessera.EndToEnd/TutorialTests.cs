using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The gesture tutorial in the real window with real mouse input: the first Play of a new player goes
/// through it on the way to the first model, and it is offered only once, even when the game is quit
/// in the middle of it. Set TESSERA_E2E_SHOTS to a folder to keep a picture of every step.
/// </summary>
[Collection(DisplayCollection.Name)]
public class TutorialTests
{
    // Window positions in the 540 × 960 window.
    private static readonly (int X, int Y) PlayButton = (150, 657);
    private static readonly (int X, int Y) FirstTile = (140, 190);
    private static readonly (int X, int Y) FirstTileBadge = (230, 256);
    private static readonly (int X, int Y) StartButton = (270, 697);
    private static readonly (int X, int Y) ContinueButton = (270, 572);
    private static readonly (int X, int Y) PaletteButton = (250, 875);
    private static readonly (int X, int Y) ModelCentre = (270, 480);

    private readonly XDisplay _display;

    public TutorialTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void TheFirstPlayTeachesEveryGestureWithTheMouseThenOpensTheChosenModel()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.Launch(_display);
        OpenFirstModel(game);
        Assert.True(Screens.WaitFor(game, IsStartPanel, 15000), "the first model did not lead to the tutorial's start panel");
        Keep(game, "0-start-panel");

        game.Click(StartButton.X, StartButton.Y);
        Assert.True(Screens.WaitFor(game, shot => IsStep(shot, 0), 5000), "the rotate step did not show");
        Keep(game, "1-rotate");
        game.Drag((150, 480), (390, 500), steps: 20, button: 1);
        Assert.True(Screens.WaitFor(game, shot => IsStep(shot, 1), 6000), "turning with the left button did not end the rotate step");
        Keep(game, "2-move");

        game.Drag((200, 470), (330, 400), steps: 15, button: 3);
        Assert.True(Screens.WaitFor(game, shot => IsStep(shot, 2), 6000), "moving with the right button did not end the move step");
        Keep(game, "3-zoom");

        game.Wheel(ModelCentre.X, ModelCentre.Y, button: 4, clicks: 4);
        Assert.True(Screens.WaitFor(game, shot => IsStep(shot, 3), 6000), "the wheel did not end the zoom step");
        // The close view over the model comes in with the numbers.
        Thread.Sleep(1500);
        Keep(game, "4-single-tap");

        game.Click(270, 430);
        Assert.True(Screens.WaitFor(game, shot => IsStep(shot, 4), 6000), "a click on a cube did not end the tap step");
        Thread.Sleep(1500);
        Keep(game, "5-long-press");

        game.HoldThenMove((180, 400), 600, (340, 430), steps: 12);
        Keep(game, "6-swiped");
        Assert.True(Screens.WaitFor(game, IsEndPanel, 6000), "holding and moving did not end the long-press step");
        Keep(game, "7-end-panel");

        game.Click(ContinueButton.X, ContinueButton.Y);
        Assert.True(Screens.WaitFor(game, IsColouringWithModel, 15000), "closing the end panel did not bring back the colouring screen with its model");
        Keep(game, "8-colouring");

        Assert.Equal(0, game.Stop());
        using var store = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        Assert.Equal(1, store.GetInt("IsUserLearning", -1));
    }

    [SkippableFact]
    public void QuittingTheGameInTheMiddleOfTheTutorialDoesNotOfferItAgain()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var dataDir = GameProcess.NewDataDir();
        try
        {
            using (var first = GameProcess.Launch(_display, dataDir))
            {
                OpenFirstModel(first);
                Assert.True(Screens.WaitFor(first, IsStartPanel, 15000), "the first model did not lead to the tutorial");
                first.Click(StartButton.X, StartButton.Y);
                Assert.True(Screens.WaitFor(first, shot => IsStep(shot, 0), 5000), "the rotate step did not show");
                // The player gives up half way: the process ends without any shutdown of its own.
                first.Kill();
            }

            using var second = GameProcess.Launch(_display, dataDir);
            OpenFirstModel(second);
            Assert.True(Screens.WaitFor(second, IsColouringWithModel, 15000), "the second run did not open the model");
            Keep(second, "9-second-run");
            // The colouring screen stays: no tutorial replaces it.
            Thread.Sleep(2000);
            var shot = second.Capture();
            Assert.True(IsColouringWithModel(shot), "the colouring screen was replaced");
            Assert.False(IsStartPanel(shot));
            Assert.Equal(0, second.Stop());
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>From the splash screen: Play, then the first model of the gallery once its pictures are in.</summary>
    private static void OpenFirstModel(GameProcess game)
    {
        game.FindWindow();
        HomeWindow.WaitForHome(game);
        game.Click(PlayButton.X, PlayButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Luminance(shot.GetPixel(FirstTileBadge.X, FirstTileBadge.Y)) < 0.45f, 20000), "the gallery never showed its first tile");
        // The first visit of a run loads the gallery once more when its pictures are ready.
        Thread.Sleep(1500);
        Assert.True(Screens.WaitFor(game, shot => Luminance(shot.GetPixel(FirstTileBadge.X, FirstTileBadge.Y)) < 0.45f, 20000), "the gallery's first tile went away");
        game.Click(FirstTile.X, FirstTile.Y);
    }

    /// <summary>The start panel's blue Start control on the dimmed screen, with the skip control below.</summary>
    private static bool IsStartPanel(PixelImage shot) =>
        IsPrimary(shot.GetPixel(StartButton.X - 100, StartButton.Y)) && Screens.IsWhite(shot.GetPixel(270, 300)) && Screens.IsWhite(shot.GetPixel(200, 892));

    /// <summary>Step <paramref name="step"/> shows: its marker on the step card is the current one, the later ones are not reached.</summary>
    private static bool IsStep(PixelImage shot, int step)
    {
        for (var i = 0; i < 5; i++)
        {
            var c = shot.GetPixel(214 + (28 * i), 223);
            var ok = i == step ? IsPrimary(c) : i < step ? Screens.IsPlayGreen(c) : IsPending(c);
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsEndPanel(PixelImage shot) =>
        Screens.IsPlayGreen(shot.GetPixel(ContinueButton.X, ContinueButton.Y)) && Screens.IsWhite(shot.GetPixel(270, 360));

    /// <summary>The colouring screen: a colour on the palette, and the model's first layer drawn in the middle.</summary>
    private static bool IsColouringWithModel(PixelImage shot)
    {
        if (Luminance(shot.GetPixel(PaletteButton.X, PaletteButton.Y)) > 0.6f)
        {
            return false;
        }

        var dark = 0;
        for (var y = 150; y < 800; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                dark += Luminance(shot.GetPixel(x, y)) < 0.3f ? 1 : 0;
            }
        }

        return dark > 100;
    }

    private static bool IsPrimary(Color c) => c.B > 0.85f && c.R is > 0.25f and < 0.5f && c.G is > 0.4f and < 0.6f;

    private static bool IsPending(Color c) => c.R is > 0.7f and < 0.88f && Math.Abs(c.R - c.G) < 0.05f && c.B > c.R;

    private static float Luminance(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    private static void Keep(GameProcess game, string name)
    {
        if (Environment.GetEnvironmentVariable("TESSERA_E2E_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, $"tutorial-{name}.png"), Png.Encode(game.Capture()));
        }
    }
}
