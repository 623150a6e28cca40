using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The colouring screen in the 540×960 window (its canvas is 1080×1920): where its controls sit, how to
/// reach it from the home screen with clicks, and how to find the model's cubes in a capture.
/// </summary>
internal static class ColouringWindow
{
    public static readonly (int X, int Y) PlayButton = (150, 657);
    public static readonly (int X, int Y) FirstTile = (137, 191);
    public static readonly (int X, int Y) ContinueButton = (380, 619);
    public static readonly (int X, int Y) BackButton = (47, 57);
    public static readonly (int X, int Y) DoneButton = (492, 57);
    public static readonly (int X, int Y) Bucket = (487, 795);
    public static readonly (int X, int Y) FirstPaletteButton = (270, 887);
    public static readonly (int X, int Y) SavePicture = (225, 835);
    public static readonly (int X, int Y) ShareButton = (315, 835);
    public static readonly (int X, int Y) GetFillsButton = (270, 542);

    // The refill offer's green "Get 2 fills", left of its label, and a point inside its white card.
    private static readonly (int X, int Y) GetFillsFace = (140, 542);
    private static readonly (int X, int Y) InsideOfferCard = (70, 400);

    public static readonly (int X, int Y) Brush = (482, 480);

    // Model 0 ("A") opens on its first layer: two plinth bars, three cubes wide as seen, on this row.
    public const int PlinthRow = 480;
    public static readonly (int Left, int Top, int Right, int Bottom) Plinths = (60, 440, 480, 520);

    // The first layer's left cube as the model first comes to rest.
    public static readonly (int X, int Y) FirstCube = (117, 480);

    // Inside the white of the bucket's round button, clear of its icon.
    private static readonly (int X, int Y) BucketFace = (470, 780);

    // Left of the first palette button's number, inside the button.
    public static readonly (int X, int Y) FirstPaletteFace = (254, 887);

    // Where the model is drawn, clear of the top bar, the alert line, the controls down the right side
    // (the brush switch, the bucket) and the palette.
    private const int ModelTop = 150;
    private const int ModelBottom = 740;
    private const int ModelRight = 445;

    private static readonly Color Background = Color.FromHex("#EEF1F8");

    public static bool IsShown(PixelImage shot) =>
        Screens.IsWhite(shot.GetPixel(BucketFace.X, BucketFace.Y)) && IsScreenBackground(shot.GetPixel(30, 887));

    /// <summary>The colouring screen's own light background (a picture has white instead).</summary>
    public static bool IsScreenBackground(Color c) => Near(c, Background, 0.03f);

    public static bool IsOfferOpen(PixelImage shot) =>
        Screens.IsWhite(shot.GetPixel(InsideOfferCard.X, InsideOfferCard.Y)) && Screens.IsPlayGreen(shot.GetPixel(GetFillsFace.X, GetFillsFace.Y));

    /// <summary>The house advertisement's dark blue fills the screen, corners included.</summary>
    public static bool IsHouseAd(PixelImage shot) =>
        new[] { (30, 650), (510, 300), (30, 150) }.All(p => shot.GetPixel(p.Item1, p.Item2) is var c && c.R < 0.2f && c.G < 0.22f && c.B > 0.18f && c.B < 0.35f);

    /// <summary>Home "Play", then the gallery's first tile; answers "Continue" when the model was started before.</summary>
    public static void OpenFirstModel(GameProcess game, bool resume = false)
    {
        HomeWindow.WaitForHome(game);
        game.Click(PlayButton.X, PlayButton.Y);
        // The gallery's cards are white where the colouring screen has its background.
        Assert.True(Screens.WaitFor(game, IsGallery, 10000), "the gallery did not open");
        OpenFirstTile(game, resume);
    }

    public static bool IsGallery(PixelImage shot) => Screens.IsWhite(shot.GetPixel(240, 115)) && Screens.IsWhite(shot.GetPixel(500, 115));

    public static void OpenFirstTile(GameProcess game, bool resume)
    {
        game.Click(FirstTile.X, FirstTile.Y);
        if (resume)
        {
            GalleryScreen.WaitForContinueQuestion(game);
            game.Click(ContinueButton.X, ContinueButton.Y);
        }

        Assert.True(Screens.WaitFor(game, IsShown, 15000), "the colouring screen did not open");
    }

    /// <summary>Captures until the model's cubes stop moving (two captures alike) and returns the last capture.</summary>
    public static PixelImage WaitForModelAtRest(GameProcess game)
    {
        PixelImage? settled = null;
        HashSet<(int, int)>? previous = null;
        Assert.True(
            Screens.WaitFor(
                game,
                shot =>
                {
                    var cubes = ModelPixels(shot, _ => true);
                    var same = previous is not null && cubes.Count > 200 && cubes.SetEquals(previous);
                    previous = cubes;
                    settled = shot;
                    return same;
                },
                15000),
            "the model never came to rest");
        return settled!;
    }

    /// <summary>The pixels of the model area that are not background and satisfy <paramref name="keep"/>.</summary>
    public static HashSet<(int X, int Y)> ModelPixels(PixelImage shot, Func<Color, bool> keep)
    {
        var found = new HashSet<(int, int)>();
        for (var y = ModelTop; y < ModelBottom; y++)
        {
            for (var x = 0; x < Math.Min(ModelRight, shot.Width); x++)
            {
                var c = shot.GetPixel(x, y);
                if (!Near(c, Background, 0.06f) && keep(c))
                {
                    found.Add((x, y));
                }
            }
        }

        return found;
    }

    /// <summary>A placeholder cube's face: the same grey in every channel.</summary>
    public static bool IsGrey(Color c) => MathF.Abs(c.R - c.G) < 0.03f && MathF.Abs(c.G - c.B) < 0.03f;

    /// <summary>The share of <paramref name="pixels"/> whose colour in <paramref name="shot"/> satisfies <paramref name="test"/>.</summary>
    public static double Share(PixelImage shot, IReadOnlyCollection<(int X, int Y)> pixels, Func<Color, bool> test) =>
        pixels.Count == 0 ? 0 : pixels.Count(p => test(shot.GetPixel(p.X, p.Y))) / (double)pixels.Count;

    public static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    /// <summary>Waits for model 0's first layer, its two dark bars, and returns the centres of their six front cubes, left to right.</summary>
    public static (int X, int Y)[] WaitForPlinths(GameProcess game)
    {
        Assert.True(Screens.WaitFor(game, shot => Pictures.DarkRuns(shot, PlinthRow, 30).Count == 2, 15000), "model 0's first layer never showed its two plinth bars");
        var runs = Pictures.DarkRuns(GalleryScreen.WaitForStill(game, Plinths), PlinthRow, 30);
        Assert.Equal(2, runs.Count);
        return runs.SelectMany(r => Enumerable.Range(0, 3).Select(i => (r.Start + ((r.End - r.Start) * ((2 * i) + 1) / 6), PlinthRow))).ToArray();
    }

    /// <summary>Waits for the one picture a save writes into the "Tessera" album of <paramref name="pictures"/> and returns its path.</summary>
    public static string WaitForSavedPicture(string pictures)
    {
        var album = Path.Combine(pictures, "Tessera");
        string[] saved = [];
        var end = Environment.TickCount64 + 10000;
        while (saved.Length == 0 && Environment.TickCount64 < end)
        {
            Thread.Sleep(100);
            saved = Directory.Exists(album) ? Directory.GetFiles(album, "Tessera_*.png") : [];
        }

        return Assert.Single(saved);
    }
}
