using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The home screen and the gallery kept as pictures where they hold still (as an idle screen is drawn
/// under a software rasterizer) look as they do drawn directly, part by part, every frame: the same
/// walk through both, with pop-ups open, the grid scrolled and the window resized, taken once each way with the
/// backgrounds held still, agrees within two levels a channel at every pixel; on a display at 200 %
/// too, where everything is drawn at twice the pixels, within three.
/// </summary>
[Collection(DisplayCollection.Name)]
public class CachedLookTests
{
    // Window pixels of the 540×960 screens (see HomeScreenTests and GalleryScreen).
    private static readonly (int X, int Y) SettingsButton = (380, 765);
    private static readonly (int X, int Y) PlayButton = (150, 657);
    private static readonly (int X, int Y) Tile0Style = (43, 129);

    // A picture keeps its soft edges premultiplied in 8 bits and is blended once more: where two soft
    // shadows overlap over the background it can round a level further than drawing them straight
    // does. At 200 % those edges are twice as wide; there a third level shows in a few dozen pixels.
    private static int MaxLevels(int scale) => scale == 1 ? 2 : 3;

    private readonly XDisplay _display;

    public CachedLookTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_home_screen_and_the_gallery_look_the_same_kept_as_pictures_as_drawn_directly(int scale)
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var server = scale == 1 ? null : HighDensityServer();
        var display = server?.Name ?? _display.Name!;
        var cached = Walk(display, scale, drawDirectly: false);
        var direct = Walk(display, scale, drawDirectly: true);

        Assert.Equal(direct.Keys, cached.Keys);
        foreach (var (name, picture) in direct)
        {
            var (levels, x, y) = Pictures.MaxDifference(picture, cached[name]);
            if (levels > MaxLevels(scale) && Environment.GetEnvironmentVariable("TESSERA_E2E_SHOTS") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, $"{name}-{scale}x-direct.png"), Png.Encode(picture));
                File.WriteAllBytes(Path.Combine(folder, $"{name}-{scale}x-cached.png"), Png.Encode(cached[name]));
            }

            Assert.True(levels <= MaxLevels(scale), $"{name} at {scale}x: {levels} levels apart at ({x}, {y}), {picture.GetPixel(x, y)} drawn directly, {cached[name].GetPixel(x, y)} from the pictures");
        }
    }

    /// <summary>A display server of its own at 200 % (192 dots per inch), tall enough for the doubled window.</summary>
    private static XServer HighDensityServer()
    {
        Skip.IfNot(Tool.Exists("xprop"), "xprop is not installed (bash scripts/install-deps.sh installs it)");
        var server = XServer.TryStart("2560x2160", 200, 239);
        Skip.If(server is null, "no second Xvfb server could be started");
        var set = Tool.Run("xprop", new[] { "-display", server.Name, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t192\n" });
        Assert.True(set.ExitCode == 0, $"xprop failed: {set.Error}");
        return server;
    }

    /// <summary>
    /// Home, its settings, the gallery, a tile's style choice and (at the ordinary scale) the gallery in
    /// a wider window: a still capture of each. Points are the 540×960 window's, times <paramref name="scale"/>.
    /// </summary>
    private static Dictionary<string, PixelImage> Walk(string display, int scale, bool drawDirectly)
    {
        var environment = new Dictionary<string, string>
        {
            ["TESSERA_STILL_BACKGROUND"] = "1",
            ["TESSERA_DRAW_DIRECTLY"] = drawDirectly ? "1" : "0",
        };
        (int X, int Y) At((int X, int Y) p) => (p.X * scale, p.Y * scale);
        using var game = GameProcess.LaunchOn(display, environment);
        game.FindWindow();
        var play = At(PlayButton);
        Assert.True(Screens.WaitFor(game, shot => shot.Width == 540 * scale && Screens.IsPlayGreen(shot.GetPixel(play.X, play.Y)), 30000), "the home screen never showed its Play button");
        var shots = new Dictionary<string, PixelImage> { ["home"] = Still(game, "the home screen") };

        var settings = At(SettingsButton);
        var inSettings = At((100, 300));
        game.Click(settings.X, settings.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(inSettings.X, inSettings.Y)), 5000), "the settings did not open");
        shots["settings"] = Still(game, "the settings");
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsPlayGreen(shot.GetPixel(play.X, play.Y)), 5000), "the settings did not close");

        var card = At((30, 200));
        game.Click(play.X, play.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(card.X, card.Y)), 15000), "the gallery never showed its first card");
        shots["gallery"] = Still(game, "the gallery");

        // Scrolled and come to rest: the grid's picture is drawn again, its cards elsewhere.
        var list = At((270, 520));
        game.Wheel(list.X, list.Y, 2);
        shots["gallery-scrolled"] = Still(game, "the scrolled gallery");
        game.Wheel(list.X, list.Y, -2);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(card.X, card.Y)), 5000), "the gallery did not scroll back");
        Still(game, "the gallery scrolled back");

        var style = At(Tile0Style);
        var inStyle = At((270, 300));
        game.Click(style.X, style.Y);
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(inStyle.X, inStyle.Y)), 5000), "the style choice did not open");
        shots["style"] = Still(game, "the style choice");
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(card.X, card.Y)), 5000), "the style choice did not close");

        if (scale == 1)
        {
            game.Resize(720, 900);
            Assert.True(Screens.WaitFor(game, shot => shot.Width == 720 && shot.Height == 900, 5000), "the window did not take its new size");
            shots["gallery-wide"] = Still(game, "the resized gallery");
        }

        return shots;
    }

    /// <summary>Captures until two captures in a row are the same to the last bit.</summary>
    private static PixelImage Still(GameProcess game, string what)
    {
        PixelImage? previous = null;
        PixelImage? still = null;
        var settled = Screens.WaitFor(game, shot =>
        {
            var same = previous is not null && Pictures.MaxDifference(previous, shot).Levels == 0;
            previous = shot;
            still = same ? shot : null;
            return same;
        }, 20000);
        Assert.True(settled, $"{what} did not hold still");
        return still!;
    }
}
