using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>The colouring screen in the real window, driven by real key presses: F finds a cube, F1 lists the keys.</summary>
[Collection(DisplayCollection.Name)]
public class ColouringKeysTests
{
    // Window pixels at 540×960: the white rim of the find control on the colouring screen, the middle
    // of the view, and a point inside the keys' card.
    private static readonly (int X, int Y) FindRim = (460, 560);
    private static readonly (int X, int Y) Middle = (270, 480);
    private static readonly (int X, int Y) InsideKeysCard = (100, 160);

    private readonly XDisplay _display;

    public ColouringKeysTests(XDisplay display)
    {
        _display = display;
    }

    /// <summary>The colouring screen's background, #EEF1F8.</summary>
    private static bool IsPlayBackground(Color c) =>
        MathF.Abs(c.R - 0.933f) < 0.02f && MathF.Abs(c.G - 0.945f) < 0.02f && MathF.Abs(c.B - 0.973f) < 0.02f;

    [SkippableFact]
    public void F_brings_a_cube_to_the_middle_and_F1_lists_the_keys_until_the_back_key()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        // The tutorial has been seen: the first model opens straight on the colouring screen.
        using var game = GameProcess.LaunchPastTutorial(_display);
        game.FindWindow();
        ColouringWindow.OpenFirstModel(game);
        Assert.True(
            Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(FindRim.X, FindRim.Y)) && IsPlayBackground(shot.GetPixel(Middle.X, Middle.Y)), 15000),
            "the colouring screen did not open with its middle empty");

        // The first model's lowest layer is two feet left and right of the middle: a find puts one there.
        game.Key("f");
        Assert.True(Screens.WaitFor(game, shot => !IsPlayBackground(shot.GetPixel(Middle.X, Middle.Y)), 5000), "F did not bring a cube to the middle");

        game.Key("F1");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(InsideKeysCard.X, InsideKeysCard.Y)), 5000), "F1 did not show the keys");
        game.Key("Escape");
        Assert.True(
            Screens.WaitFor(game, shot => !Screens.IsWhite(shot.GetPixel(InsideKeysCard.X, InsideKeysCard.Y)) && Screens.IsWhite(shot.GetPixel(FindRim.X, FindRim.Y)), 5000),
            "the back key did not close the keys back to the colouring screen");
        Assert.Equal(0, game.Stop());
    }
}
