/*
 * Drives the colouring screen with pop-ups open and checks that one press of the back key closes
 * the pop-up and nothing more, and that later presses leave for the gallery. OpenPopUp brings a
 * pop-up up through the game's own controls, and a CaptureWatch installed afterwards records each
 * screen read-back from then on. The watch has to go in after the share panel is open, because
 * sharing takes a picture of its own that would otherwise be counted. Leaving must then yield
 * exactly one capture, the thumbnail, with no pop-up showing in it.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Sharing;

/// <summary>
/// The colouring screen's back key and its pop-ups: the topmost pop-up that shows closes first
/// (the house advertisement only once its close control works), and no thumbnail or picture is
/// taken while a pop-up shows.
/// </summary>
public sealed class BackKeyPopupTests
{
    /// <summary>One cube: a tap finishes the model.</summary>
    private const string OneCube = """
        {
          "info": [ { "Positions": "0,0,40", "Rotation": "0,0,0", "Color": "0.9,0.2,0.2" } ],
          "Boundries": "1,0,0|-1,0,0|0,1,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,40|0,0,0"
        }
        """;

    /// <summary>
    /// Each name serves twice: OpenPopUp chooses its steps by it, and the test finds the panel
    /// object under the same name.
    /// </summary>
    public static TheoryData<string> PopUps => new() { "sharePanel", KeyHelpPanel.PanelName, "colorPallete", "adsPanel" };

    private static ColouringScreen Open(string json = ColouringScreenTests.TwoLayers, TestServices? services = null)
    {
        var s = new ColouringScreen(json, services: services);
        s.Seconds(1f);
        return s;
    }

    private static string Scene(ColouringScreen s) => s.Game.Runtime.Scenes.ActiveName;

    /// <summary>
    /// The picture written when the player leaves the model; while it is missing, no thumbnail has
    /// been stored.
    /// </summary>
    private static string Thumbnail(ColouringScreen s) => s.Game.Services.Paths.InPersistentData("List/0/0.jpg");

    /// <summary>Opens a pop-up the way a player does; true when that leaves the screen in the finished view.</summary>
    private static bool OpenPopUp(ColouringScreen s, string popup)
    {
        switch (popup)
        {
            case "sharePanel":
                // Share belongs to the finished view, so Done opens that view first, even with
                // cubes left to colour.
                s.Game.Click("Done");
                s.Seconds(2f);
                s.Game.Click("Share", s.Manager.bottomIcons);
                s.Seconds(0.5f);
                return true;
            case KeyHelpPanel.PanelName:
                s.Input.Key("F1");
                s.Game.RunInput();
                break;
            case "colorPallete":
                // Pressing the button of the colour that is already selected opens its editor
                // instead of selecting it.
                s.Game.Click(s.Manager.colorIdentifer.ToString(CultureInfo.InvariantCulture), s.Manager.buttonList);
                break;
            default:
                // With no bucket fills left, the paint bucket offers a refill instead of painting.
                s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
                s.Game.Click("paintBucket");
                break;
        }

        s.Seconds(0.4f);
        return false;
    }

    [Theory]
    [MemberData(nameof(PopUps))]
    public void The_back_key_closes_an_open_pop_up_and_does_nothing_else(string popup)
    {
        using var s = Open();
        s.Tap(0, 0);
        var finishedView = OpenPopUp(s, popup);
        var panel = s.Game.Object(popup);
        Assert.True(panel.ActiveInHierarchy);
        var watch = CaptureWatch.Install(s.Game);

        s.Game.Back();
        s.Seconds(0.5f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(s.State.isPanelOpen);
        Assert.Equal(SceneNames.Main, Scene(s));
        // The share panel was opened from the finished view, so closing it must fall back to that
        // view; the other pop-ups return to plain colouring. The returned flag is therefore the
        // expected value for both checks.
        Assert.Equal(finishedView, s.Colouring.isDone);
        Assert.Equal(finishedView, s.Manager.bottomIcons!.ActiveSelf);
        Assert.Empty(watch.Captures);
        Assert.False(File.Exists(Thumbnail(s)));

        // With the pop-up gone the key does what it does on the bare screen.
        s.Game.Back();
        // This model still has cubes left, so the first press only goes from the finished view
        // back to colouring and a second one leaves. From plain colouring a single press is
        // enough.
        if (finishedView)
        {
            Assert.False(s.Colouring.isDone);
            s.Game.Back();
        }

        s.Game.Frames(2);
        Assert.Equal(SceneNames.Gallery, Scene(s));
        var thumbnail = Assert.Single(watch.Captures);
        Assert.Empty(thumbnail.Showing);
    }

    [Fact]
    public void Over_a_finished_models_share_panel_no_control_behind_takes_a_press_and_the_back_key_closes_it_before_leaving()
    {
        // A single tap completes this model, which makes the finished view the real end state and
        // not a preview opened with Done.
        using var s = Open(OneCube);
        s.Tap(0, 0);
        s.Seconds(2f);
        Assert.True(s.Colouring.isDone);
        s.Game.Click("Share", s.Manager.bottomIcons);
        s.Seconds(0.5f);
        var share = s.Game.Object("sharePanel");
        Assert.True(share.ActiveSelf);
        var watch = CaptureWatch.Install(s.Game);

        // The finished view's controls and the back control lie beside the panel's card, under its dim.
        s.Game.PressCovered(s.Manager.bottomIcons!.FindDeep("Continue")!, "MainCanvas/Dim");
        s.Game.PressCovered(s.Manager.bottomIcons.FindDeep("SavePicture")!, "MainCanvas/Dim");
        s.Game.PressCovered(s.Manager.topIcons!.FindDeep("Back")!, "MainCanvas/Dim");
        s.Game.Frames(2);
        // Had a press reached its control, the scene would have changed or a picture would have
        // been captured; neither may happen, and the panel must stay up.
        Assert.Equal(SceneNames.Main, Scene(s));
        Assert.Empty(watch.Captures);
        Assert.True(share.ActiveSelf);

        s.Game.Back();
        s.Seconds(0.5f);
        Assert.False(share.ActiveSelf);
        Assert.True(s.Colouring.isDone);
        Assert.Equal(SceneNames.Main, Scene(s));
        Assert.False(File.Exists(Thumbnail(s)));

        // For a completed model there is no colouring to return to, so one press from the finished
        // view leaves at once and stores the thumbnail.
        s.Game.Back();
        s.Game.Frames(2);
        Assert.Equal(SceneNames.Gallery, Scene(s));
        Assert.True(File.Exists(Thumbnail(s)));
        var thumbnail = Assert.Single(watch.Captures);
        Assert.Empty(thumbnail.Showing);
    }

    [Fact]
    public void The_house_advertisement_ignores_the_back_key_until_it_can_be_closed_then_closes_on_it()
    {
        // The internet check is pointed at a local server that answers 200, so the advertisement
        // can open without depending on a real network.
        using var server = new LocalAnswer(200);
        var services = new TestServices(addresses: new Dictionary<string, string> { [AppSettings.InternetCheck] = server.Address });
        using var s = Open(services: services);
        s.Tap(0, 0);
        OpenPopUp(s, "adsPanel");
        s.Game.Click("GetFills", s.Bucket.adsPanel);
        var ad = s.Game.Object("houseAd");
        Assert.True(ad.ActiveSelf);
        var watch = CaptureWatch.Install(s.Game);

        // The waits add up: the key is pressed at 0, 1 and 2.5 seconds after the advertisement
        // opened, and each press must be ignored.
        foreach (var wait in new[] { 0f, 1f, 1.5f })
        {
            s.Seconds(wait);
            s.Game.Back();
            Assert.True(ad.ActiveSelf);
            Assert.True(s.State.isPanelOpen);
            Assert.Equal(SceneNames.Main, Scene(s));
        }

        // This brings the total to 3.1 seconds, so the close control has to start working
        // somewhere between 2.5 and 3.1. A change to that delay means changing these waits too.
        s.Seconds(0.6f);
        s.Game.Back();
        Assert.False(ad.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
        Assert.Equal(SceneNames.Main, Scene(s));
        Assert.Empty(watch.Captures);

        s.Game.Back();
        s.Game.Frames(2);
        Assert.Equal(SceneNames.Gallery, Scene(s));
        Assert.Empty(Assert.Single(watch.Captures).Showing);
    }
}
