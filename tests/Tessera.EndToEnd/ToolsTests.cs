/*
 * Drives a launched game through clicks, keys and typed text at fixed window pixels, and judges
 * the results by the colours in captures of its window. Each test skips itself when the display is
 * unavailable, launches its own game past the tutorial, opens the first model and waits for it to
 * rest before touching a tool. Screens.WaitFor polls captures until a colour predicate holds, so
 * the steps follow the screen and not a set delay. Three tests stop the game and then read the
 * preference store in its data folder; the picture test reads the saved file instead.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.EndToEnd;

/// <summary>
/// The colouring screen's tools in the real window with real clicks: the paint bucket, the colour
/// editor (with typed hex text), saving a picture into the Pictures folder and the refill offer's
/// internet check against a server on this machine.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ToolsTests
{
    /// <summary>
    /// These points go unscaled to Click and GetPixel, so they hold only while the window keeps its
    /// default size and the editor its layout.
    /// </summary>
    private static readonly (int X, int Y) HexField = (330, 585);
    private static readonly (int X, int Y) NewColourSwatch = (125, 585);
    private static readonly (int X, int Y) KeepButton = (372, 727);
    private static readonly (int X, int Y) InsideEditorCard = (60, 200);

    /// <summary>
    /// Must stay equal to the text typed into the hex field and to the stored value checked at the
    /// end of that test.
    /// </summary>
    private static readonly Color Typed = Color.FromHex("#00A0FF");

    private readonly XDisplay _display;

    public ToolsTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void The_bucket_colours_every_cube_of_the_selected_colour_in_the_open_layer()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.LaunchPastTutorial(_display);
        game.FindWindow();
        ColouringWindow.OpenFirstModel(game);
        var before = ColouringWindow.WaitForModelAtRest(game);
        // The first layer holds one colour, selected as the screen opens: its cubes are the dark grey placeholders.
        var cubes = ColouringWindow.ModelPixels(before, ColouringWindow.IsGrey);
        Assert.True(cubes.Count > 500, $"only {cubes.Count} placeholder pixels before the fill");

        // The placeholder pixels were collected before this click, because a successful fill
        // leaves no grey to find them by; the same positions are then checked for the new colour.
        game.Click(ColouringWindow.Bucket.X, ColouringWindow.Bucket.Y);

        Assert.True(
            Screens.WaitFor(game, shot => ColouringWindow.Share(shot, cubes.ToList(), IsColoured) > 0.98, 10000),
            "the fill did not colour every cube of the first layer");
        // The game is stopped first, so the store is read only after the process has had its
        // chance to write and close.
        Assert.Equal(0, game.Stop());
        using var store = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        // One fill costs one from the default count. The fallback of -1 keeps a missing key from
        // passing as a real count.
        Assert.Equal(PrefKeys.NumberOfBucketPaintDefault - 1, store.GetInt(PrefKeys.NumberOfBucketPaint, -1));
    }

    [SkippableFact]
    public void A_typed_colour_replaces_the_palette_colour_and_is_still_there_after_leaving_and_continuing()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.LaunchPastTutorial(_display);
        game.FindWindow();
        ColouringWindow.OpenFirstModel(game);
        ColouringWindow.WaitForModelAtRest(game);

        // The selected colour's button pressed again opens its editor; a button not selected yet needs a second press.
        var palette = ColouringWindow.FirstPaletteButton;
        game.Click(palette.X, palette.Y);
        // A false result here is a normal path, not a failure: the first press may only have
        // selected the button. WaitFor still writes its last capture and a line to standard error
        // in that case.
        if (!Screens.WaitFor(game, IsEditorOpen, 1500))
        {
            game.Click(palette.X, palette.Y);
            Assert.True(Screens.WaitFor(game, IsEditorOpen, 5000), "the colour editor did not open");
        }

        game.Click(HexField.X, HexField.Y);
        game.Type("#00A0FF");
        game.Key("Return");
        Assert.True(Screens.WaitFor(game, shot => IsTyped(shot.GetPixel(NewColourSwatch.X, NewColourSwatch.Y)), 5000), "the typed colour did not reach the picker");
        game.Click(KeepButton.X, KeepButton.Y);
        // Both conditions must hold in one capture, so the palette is judged only once the editor
        // card has gone.
        Assert.True(Screens.WaitFor(game, shot => !IsEditorOpen(shot) && IsTyped(PaletteFace(shot)), 5000), "the palette button did not take the new colour");
        // One cube coloured by a tap takes the new colour, and makes the model one to continue.
        Assert.True(ColouringWindow.IsGrey(game.Capture().GetPixel(ColouringWindow.FirstCube.X, ColouringWindow.FirstCube.Y)), "no placeholder cube where the first layer starts");
        game.Click(ColouringWindow.FirstCube.X, ColouringWindow.FirstCube.Y);
        // A cube face is shaded by the light, so it is tested with the looser IsKeptColour;
        // IsTyped suits the flat swatch and palette button.
        Assert.True(Screens.WaitFor(game, shot => IsKeptColour(shot.GetPixel(ColouringWindow.FirstCube.X, ColouringWindow.FirstCube.Y)), 5000), "the tapped cube is not in the new colour");

        game.Click(ColouringWindow.BackButton.X, ColouringWindow.BackButton.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsGallery, 10000), "back did not lead to the gallery");
        ColouringWindow.OpenFirstTile(game, resume: true);
        var reopened = ColouringWindow.WaitForModelAtRest(game);
        Assert.True(IsTyped(PaletteFace(reopened)), $"after continuing the palette button is {Describe(PaletteFace(reopened))}");
        // Only the one tapped cube has the colour at this point, hence a far lower limit than the
        // 500 pixels asked of a whole layer.
        Assert.True(ColouringWindow.ModelPixels(reopened, IsKeptColour).Count > 150, "after continuing the tapped cube is not in the new colour");

        // The rest of the colour's cubes take it too: fill them.
        var cubes = ColouringWindow.ModelPixels(reopened, ColouringWindow.IsGrey).ToList();
        Assert.True(cubes.Count > 500, $"only {cubes.Count} placeholder pixels after continuing");
        game.Click(ColouringWindow.Bucket.X, ColouringWindow.Bucket.Y);
        Assert.True(Screens.WaitFor(game, shot => ColouringWindow.Share(shot, cubes, IsKeptColour) > 0.98, 10000), "the filled cubes are not in the kept colour");

        Assert.Equal(0, game.Stop());
        using var store = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        // The store keeps each channel as a fraction with two decimals: A0 is 160, and 160 / 255 =
        // 0.627 gives 0.63, while 00 and FF give 0.00 and 1.00.
        Assert.Equal("0.00,0.63,1.00", store.GetString(PrefKeys.CustomColor(0, 0, 0), ""));
    }

    [SkippableFact]
    public void Save_picture_writes_a_png_of_the_window_size_into_the_pictures_album()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        // A new name for each run keeps a picture left by another run from being taken for this
        // one. The folder is handed to the game through XDG_PICTURES_DIR and is not created here.
        var pictures = Path.Combine(Path.GetTempPath(), "tessera-e2e-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = GameProcess.LaunchPastTutorial(_display, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
            game.FindWindow();
            ColouringWindow.OpenFirstModel(game);
            var window = ColouringWindow.WaitForModelAtRest(game);
            game.Click(ColouringWindow.DoneButton.X, ColouringWindow.DoneButton.Y);
            var save = ColouringWindow.SavePicture;
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(save.X - 20, save.Y)), 5000), "the finished view did not show its save control");

            game.Click(save.X, save.Y);

            var file = ColouringWindow.WaitForSavedPicture(pictures);
            var album = Path.GetDirectoryName(file)!;
            // No temporary file may remain beside the finished picture in the album.
            Assert.Empty(Directory.GetFiles(album, "*.tmp"));
            var picture = Png.Decode(File.ReadAllBytes(file));
            Assert.NotNull(picture);
            Assert.Equal((window.Width, window.Height), (picture.Width, picture.Height));
            // Taken on white without the controls, with the model in it.
            Assert.True(Screens.IsWhite(picture.GetPixel(ColouringWindow.BackButton.X, ColouringWindow.BackButton.Y)), "the back button is in the picture");
            Assert.True(Screens.IsWhite(picture.GetPixel(5, 300)), "the picture's background is not white");
            Assert.True(Screens.IsWhite(picture.GetPixel(30, ColouringWindow.FirstPaletteButton.Y)), "the palette's strip is in the picture");
            // White has a red channel near 1, so a limit of 0.5 counts only pixels clearly darker
            // than the background.
            Assert.True(ColouringWindow.ModelPixels(picture, c => c.R < 0.5f).Count > 500, "the model is not in the picture");
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            // The folder is missing when the test is skipped or fails before a save, and deleting
            // it then would throw and hide the first failure. The game is disposed on leaving the
            // try block, before this runs.
            if (Directory.Exists(pictures))
            {
                Directory.Delete(pictures, recursive: true);
            }
        }
    }

    [SkippableFact]
    public void The_refill_checks_the_settings_address_and_shows_the_house_advertisement_only_when_it_answers()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        // Declared before the game, so it is disposed after it. Its address is already needed for
        // the settings file, although Start is called only later in the test.
        using var server = new LocalHttpServer();
        using var game = GameProcess.LaunchPastTutorial(_display, prepare: data =>
        {
            // In this raw string with two dollar signs, single braces are literal JSON and only
            // double braces insert a value.
            File.WriteAllText(Path.Combine(data, "app-settings.json"), $$"""{ "addresses": { "internetCheck": "{{server.Address}}" } }""");
            using var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false });
            // With no fills left, the bucket click leads to the refill offer instead of a fill.
            store.SetInt(PrefKeys.NumberOfBucketPaint, 0);
        });
        game.FindWindow();
        ColouringWindow.OpenFirstModel(game);
        ColouringWindow.WaitForModelAtRest(game);

        game.Click(ColouringWindow.Bucket.X, ColouringWindow.Bucket.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsOfferOpen, 5000), "no fills left, yet the bucket did not offer a refill");

        // Nothing listens at the address yet.
        Assert.Equal(0, AlertPixels(game.Capture()));
        game.Click(ColouringWindow.GetFillsButton.X, ColouringWindow.GetFillsButton.Y);
        // The alert area held no red pixels just before the click, so more than 40 now means that
        // the line appeared because of it.
        Assert.True(Screens.WaitFor(game, shot => AlertPixels(shot) > 40, 8000), "no \"Internet is not available.\" line with the server down");
        Assert.False(ColouringWindow.IsHouseAd(game.Capture()));

        server.Start();
        // The same button is pressed again without reopening the offer, so the offer has to stay
        // open after a failed check.
        game.Click(ColouringWindow.GetFillsButton.X, ColouringWindow.GetFillsButton.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsHouseAd, 8000), "the house advertisement did not open with the server up");
        // Shows that the advertisement followed a request to the configured address and did not
        // open without asking.
        Assert.True(server.Requests >= 1, "the game never asked the address of its settings");

        Assert.Equal(0, game.Stop());
        using var stored = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        // The count rises from the prepared 0 to 2 with the advertisement merely opened: the test
        // clicks nothing in it before stopping the game.
        Assert.Equal(2, stored.GetInt(PrefKeys.NumberOfBucketPaint, -1));
    }

    private static Color PaletteFace(PixelImage shot) => shot.GetPixel(ColouringWindow.FirstPaletteFace.X, ColouringWindow.FirstPaletteFace.Y);

    private static bool IsTyped(Color c) => ColouringWindow.Near(c, Typed, 0.06f);

    /// <summary>A cube face in the typed blue, darker or lighter with the light.</summary>
    private static bool IsKeptColour(Color c) => c.B > c.R + 0.3f && c.G > c.R + 0.1f;

    /// <summary>A coloured cube of the first layer: its dark red, no longer grey.</summary>
    private static bool IsColoured(Color c) => c.R > c.G + 0.12f && c.R > c.B + 0.06f;

    /// <summary>
    /// One white pixel stands for the open card, so this point must lie on bare card and must not
    /// be white on the colouring screen behind it.
    /// </summary>
    private static bool IsEditorOpen(PixelImage shot) => Screens.IsWhite(shot.GetPixel(InsideEditorCard.X, InsideEditorCard.Y));

    /// <summary>Red text pixels of the alert line under the top bar.</summary>
    private static int AlertPixels(PixelImage shot)
    {
        var count = 0;
        // Covers rows 112 to 139 and columns 100 to 439, which is 9,520 pixels.
        for (var y = 112; y < 140; y++)
        {
            for (var x = 100; x < 440; x++)
            {
                var c = shot.GetPixel(x, y);
                // White fails on green and blue, and dark grey fails on red. A pixel of (0.90,
                // 0.30, 0.30) counts.
                if (c.R > 0.75f && c.G < 0.55f && c.B < 0.6f)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in failure messages, as in (0.00, 0.63, 1.00),
    /// whatever the machine's locale.
    /// </summary>
    private static string Describe(Color c) => string.Create(CultureInfo.InvariantCulture, $"({c.R:0.00}, {c.G:0.00}, {c.B:0.00})");
}
