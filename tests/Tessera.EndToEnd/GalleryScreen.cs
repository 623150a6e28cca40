using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The way from the home screen into the gallery, and where the gallery's first tiles sit in the
/// 540×960 window (its canvas is 540×960 too: two tiles a row, 190 pixels a row, the list from y = 96).
/// </summary>
internal static class GalleryScreen
{
    public static readonly (int X, int Y) PlayButton = (150, 657);
    public static readonly (int X, int Y) Tile0 = (137, 191);

    /// <summary>Model 0's picture, clear of the style button above it and the badge below.</summary>
    public static readonly (int Left, int Top, int Right, int Bottom) Tile0Picture = (60, 112, 240, 236);

    /// <summary>Model 0's whole card: picture, badge and the brush button.</summary>
    public static readonly (int Left, int Top, int Right, int Bottom) Tile0Card = (22, 106, 258, 276);

    /// <summary>Model 0's percentage badge at the card's bottom right.</summary>
    public static readonly (int Left, int Top, int Right, int Bottom) Tile0Badge = (172, 242, 252, 270);

    /// <summary>Model 1's card, beside model 0's.</summary>
    public static readonly (int Left, int Top, int Right, int Bottom) Tile1Card = (282, 106, 518, 276);

    /// <summary>The list below the title bar, left of the scroll thumb.</summary>
    public static readonly (int Left, int Top, int Right, int Bottom) List = (20, 100, 500, 950);

    /// <summary>From a started game's splash to the gallery with model 0's picture on its tile; returns that capture.</summary>
    public static PixelImage Open(GameProcess game)
    {
        game.FindWindow();
        HomeWindow.WaitForHome(game);
        game.Click(PlayButton.X, PlayButton.Y);
        Assert.True(Screens.WaitFor(game, ShowsTile0, 15000), "the gallery never showed model 0's tile");
        return WaitForStill(game, List);
    }

    /// <summary>Model 0's card in place with its badge and a picture on it (the loading panel is light and empty).</summary>
    public static bool ShowsTile0(PixelImage shot) =>
        Screens.IsWhite(shot.GetPixel(30, 200)) && IsBadge(shot.GetPixel(185, 256))
        && Pictures.Count(shot, Tile0Picture, c => c.R < 0.5f) > 300;

    /// <summary>Captures until two captures in a row show <paramref name="area"/> unmoved; returns the last.</summary>
    public static PixelImage WaitForStill(GameProcess game, (int Left, int Top, int Right, int Bottom) area, int timeoutMs = 10000)
    {
        PixelImage? previous = null;
        var shift = 0;
        var error = 0.0;
        var settled = Screens.WaitFor(game, shot =>
        {
            var unmoved = previous is not null && (shift = Pictures.VerticalShift(previous, shot, area, 60, out error)) == 0 && error < 0.01;
            previous = shot;
            return unmoved;
        }, timeoutMs);
        Assert.True(settled, $"the screen did not come to rest in {area}: the last two captures differ by a shift of {shift} px, error {error:F4}");
        return previous!;
    }

    /// <summary>Waits for the gallery's "Continue?" question over a started model, its Continue button green.</summary>
    public static void WaitForContinueQuestion(GameProcess game) =>
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(295, ColouringWindow.ContinueButton.Y)), 10000), "the gallery did not offer to continue the model");

    private static bool IsBadge(Color c) => c.R < 0.45f && c.B < 0.55f && c.B > c.R;
}
