using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The home screen and the gallery kept as pictures where they hold still (as an idle screen is drawn
/// under a software rasterizer) look as they do drawn directly, part by part, every frame: the same
/// walk through both, with pop-ups open and the window resized, taken once each way with the
/// backgrounds held still, agrees within two levels a channel at every pixel.
/// </summary>
[Collection(DisplayCollection.Name)]
public class CachedLookTests
{
    // Window pixels of the 540×960 screens (see HomeScreenTests and GalleryScreen).
    private static readonly (int X, int Y) SettingsButton = (380, 765);
    private static readonly (int X, int Y) PlayButton = (150, 657);
    private static readonly (int X, int Y) Tile0Style = (43, 129);

    private const int MaxLevels = 2;

    private readonly XDisplay _display;

    public CachedLookTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void The_home_screen_and_the_gallery_look_the_same_kept_as_pictures_as_drawn_directly()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var cached = Walk(drawDirectly: false);
        var direct = Walk(drawDirectly: true);

        Assert.Equal(direct.Keys, cached.Keys);
        foreach (var (name, picture) in direct)
        {
            var (levels, x, y) = MaxDifference(picture, cached[name]);
            if (levels > MaxLevels && Environment.GetEnvironmentVariable("TESSERA_E2E_SHOTS") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, $"{name}-direct.png"), Png.Encode(picture));
                File.WriteAllBytes(Path.Combine(folder, $"{name}-cached.png"), Png.Encode(cached[name]));
            }

            Assert.True(levels <= MaxLevels, $"{name}: {levels} levels apart at ({x}, {y}), {picture.GetPixel(x, y)} drawn directly, {cached[name].GetPixel(x, y)} from the pictures");
        }
    }

    /// <summary>Home, its settings, the gallery, a tile's style choice and the gallery in a wider window: a still capture of each.</summary>
    private Dictionary<string, PixelImage> Walk(bool drawDirectly)
    {
        var environment = new Dictionary<string, string>
        {
            ["TESSERA_STILL_BACKGROUND"] = "1",
            ["TESSERA_DRAW_DIRECTLY"] = drawDirectly ? "1" : "0",
        };
        using var game = GameProcess.Launch(_display, environment);
        game.FindWindow();
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y)), 30000), "the home screen never showed its Play button");
        var shots = new Dictionary<string, PixelImage> { ["home"] = Still(game, "the home screen") };

        game.Click(SettingsButton.X, SettingsButton.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(100, 300)), 5000), "the settings did not open");
        shots["settings"] = Still(game, "the settings");
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(PlayButton.X, PlayButton.Y)), 5000), "the settings did not close");

        game.Click(PlayButton.X, PlayButton.Y);
        Assert.True(Screens.WaitFor(game, GalleryScreen.ShowsTile0, 15000), "the gallery never showed model 0's tile");
        shots["gallery"] = Still(game, "the gallery");

        game.Click(Tile0Style.X, Tile0Style.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(270, 200)), 5000), "the style choice did not open");
        shots["style"] = Still(game, "the style choice");
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, GalleryScreen.ShowsTile0, 5000), "the style choice did not close");

        game.Resize(720, 900);
        Assert.True(Screens.WaitFor(game, shot => shot.Width == 720 && shot.Height == 900, 5000), "the window did not take its new size");
        shots["gallery-wide"] = Still(game, "the resized gallery");
        return shots;
    }

    /// <summary>Captures until two captures in a row are the same to the last bit.</summary>
    private static PixelImage Still(GameProcess game, string what)
    {
        PixelImage? previous = null;
        PixelImage? still = null;
        var settled = Screens.WaitFor(game, shot =>
        {
            var same = previous is not null && MaxDifference(previous, shot).Levels == 0;
            previous = shot;
            still = same ? shot : null;
            return same;
        }, 20000);
        Assert.True(settled, $"{what} did not hold still");
        return still!;
    }

    /// <summary>The largest difference of one channel between two pictures of one size, and where.</summary>
    private static (int Levels, int X, int Y) MaxDifference(PixelImage a, PixelImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Channels != b.Channels)
        {
            return (255, 0, 0);
        }

        var worst = (Levels: 0, X: 0, Y: 0);
        for (var i = 0; i < a.Data.Length; i++)
        {
            var d = Math.Abs(a.Data[i] - b.Data[i]);
            if (d > worst.Levels)
            {
                var pixel = i / a.Channels;
                worst = (d, pixel % a.Width, pixel / a.Width);
            }
        }

        return worst;
    }
}
