using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The colouring screen's back key (Escape) in the real window over its pop-ups: the share panel
/// closes before the finished view or the screen is left, so the thumbnail taken on leaving shows
/// the model alone; the house advertisement stays through it until its close control works.
/// </summary>
[Collection(DisplayCollection.Name)]
public class BackKeyTests
{
    // The first layer's left cube as the model first comes to rest.
    private static readonly (int X, int Y) FirstCube = (117, 480);

    // Inside the share panel's white card, where the finished view shows its background.
    private static readonly (int X, int Y) InsideShareCard = (60, 300);

    private readonly XDisplay _display;

    public BackKeyTests(XDisplay display)
    {
        _display = display;
    }

    private static bool IsShareOpen(PixelImage shot) => Screens.IsWhite(shot.GetPixel(InsideShareCard.X, InsideShareCard.Y));

    /// <summary>The finished view's save control, bright white: no panel nor dim over it.</summary>
    private static bool IsFinishedView(PixelImage shot) =>
        Screens.IsWhite(shot.GetPixel(ColouringWindow.SavePicture.X - 20, ColouringWindow.SavePicture.Y)) && !IsShareOpen(shot);

    private static PixelImage Thumbnail(GameProcess game)
    {
        var file = Path.Combine(game.DataDir, "List", "0", "0.jpg");
        Assert.True(File.Exists(file), "leaving wrote no thumbnail");
        return Png.Decode(File.ReadAllBytes(file)) ?? throw new InvalidOperationException("the thumbnail is not a readable picture");
    }

    /// <summary>The share of pixels two pictures of one size have alike.</summary>
    private static double Alike(PixelImage a, PixelImage b)
    {
        var same = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (ColouringWindow.Near(a.GetPixel(x, y), b.GetPixel(x, y), 0.05f))
                {
                    same++;
                }
            }
        }

        return same / (double)(a.Width * a.Height);
    }

    [SkippableFact]
    public void Escape_closes_the_share_panel_first_and_the_thumbnail_taken_on_leaving_is_the_model_alone()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var game = GameProcess.LaunchPastTutorial(_display);
        game.FindWindow();
        ColouringWindow.OpenFirstModel(game);
        ColouringWindow.WaitForModelAtRest(game);
        game.Click(FirstCube.X, FirstCube.Y);
        Assert.True(Screens.WaitFor(game, shot => Pictures.IsReddish(shot.GetPixel(FirstCube.X, FirstCube.Y)), 5000), "the tapped cube did not take its colour");

        // The thumbnail of leaving with nothing open, to hold the other one against.
        game.Click(ColouringWindow.BackButton.X, ColouringWindow.BackButton.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsGallery, 10000), "back did not lead to the gallery");
        var plain = Thumbnail(game);
        ColouringWindow.OpenFirstTile(game, resume: true);
        ColouringWindow.WaitForModelAtRest(game);

        game.Click(ColouringWindow.DoneButton.X, ColouringWindow.DoneButton.Y);
        Assert.True(Screens.WaitFor(game, IsFinishedView, 5000), "the finished view did not show its save control");
        game.Click(ColouringWindow.ShareButton.X, ColouringWindow.ShareButton.Y);
        Assert.True(Screens.WaitFor(game, IsShareOpen, 5000), "the share panel did not open");

        // A press beside the card reaches nothing behind it: Continue would leave the finished view.
        game.Click(ColouringWindow.SavePicture.X, ColouringWindow.SavePicture.Y + 65);
        Thread.Sleep(500);
        Assert.True(IsShareOpen(game.Capture()), "a press beside the share panel's card closed it or left the screen");

        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, IsFinishedView, 5000), "Escape did not close the share panel back into the finished view");
        Thread.Sleep(500);
        Assert.True(IsFinishedView(game.Capture()), "the finished view did not stay after the share panel closed");

        // The finished view of a model not yet finished is left into colouring; from there Escape leaves the screen.
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsShown, 5000), "Escape did not leave the finished view");
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsGallery, 10000), "Escape did not lead to the gallery");
        var after = Thumbnail(game);
        Assert.Equal((plain.Width, plain.Height), (after.Width, after.Height));
        var alike = Alike(plain, after);
        Assert.True(alike > 0.99, $"the thumbnail differs from one taken with nothing open in {(1 - alike) * 100:0.0} % of its pixels");
        Assert.Equal(0, game.Stop());
    }

    [SkippableFact]
    public void The_house_advertisement_stays_through_Escape_until_its_close_control_works_then_closes_on_it()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        using var server = new LocalHttpServer();
        server.Start();
        using var game = GameProcess.LaunchPastTutorial(_display, prepare: data =>
        {
            File.WriteAllText(Path.Combine(data, "app-settings.json"), $$"""{ "addresses": { "internetCheck": "{{server.Address}}" } }""");
            using var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false });
            store.SetInt(Tessera.Game.PrefKeys.NumberOfBucketPaint, 0);
        });
        game.FindWindow();
        ColouringWindow.OpenFirstModel(game);
        ColouringWindow.WaitForModelAtRest(game);
        game.Click(ColouringWindow.Bucket.X, ColouringWindow.Bucket.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsOfferOpen, 5000), "no fills left, yet the bucket did not offer a refill");
        game.Click(ColouringWindow.GetFillsButton.X, ColouringWindow.GetFillsButton.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsHouseAd, 8000), "the house advertisement did not open");
        var shown = Stopwatch.StartNew();

        game.Key("Escape");
        Thread.Sleep(400);
        Assert.True(ColouringWindow.IsHouseAd(game.Capture()), "Escape in the advertisement's first seconds closed it or left the screen");
        Assert.True(shown.ElapsedMilliseconds < 2500, $"the first Escape came {shown.ElapsedMilliseconds} ms after the advertisement showed, too late to tell");

        Thread.Sleep((int)Math.Max(0, 3500 - shown.ElapsedMilliseconds));
        game.Key("Escape");
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsShown, 5000), "Escape did not close the advertisement once it could be closed");
        Assert.False(ColouringWindow.IsGallery(game.Capture()), "the screen was left");
        Assert.Equal(0, game.Stop());
    }
}
