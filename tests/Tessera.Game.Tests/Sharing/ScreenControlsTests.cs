/*
 * Exercises the controls around the model on the colouring screen: the colour and background
 * editors, back and home, the alert line, the dim layer behind pop-ups and the picture taken for
 * sharing. Each test opens a fresh two-layer model through Open, works the controls by name and
 * then checks the live objects and the stored records. C0-0-0 holds the custom colour of group 0,
 * S0-0 the voxel flags and P0-0 the percentage. The colour and background editors share one panel,
 * so what Save and Reset do depends on which control opened it.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Sharing;

/// <summary>The colouring screen's own controls: the colour editor, back and home, the back key, the alert line, and pictures.</summary>
public sealed class ScreenControlsTests
{
    /// <summary>
    /// The second of play lets the screen settle before a test presses anything.
    /// </summary>
    private static ColouringScreen Open(TestServices? services = null)
    {
        var s = new ColouringScreen(ColouringScreenTests.TwoLayers, services: services);
        s.Seconds(1f);
        return s;
    }

    /// <summary>
    /// The button is named after the selected group's number, and since that colour is already
    /// selected the press opens the editor. The wait lets the panel finish opening before a test
    /// types into it.
    /// </summary>
    private static void OpenEditorForSelectedColour(ColouringScreen s)
    {
        var g = s.Manager.colorIdentifer;
        s.Game.Click(g.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Manager.buttonList);
        s.Game.Seconds(0.4f);
    }

    [Fact]
    public void PressingTheSelectedColourAgainOpensItsEditorAndARedColourShowsEverywhereAtOnce()
    {
        using var s = Open();
        // Colours one cube, so that the shared material can later be checked on a cube that really
        // shows it.
        s.Tap(0, 0);
        s.Seconds(0.6f);
        var m = s.Manager;
        OpenEditorForSelectedColour(s);
        Assert.True(s.Editor.colorPallete!.ActiveSelf);
        Assert.True(s.State.isPanelOpen);
        Assert.Equal(0, m.colorIdentifer);
        Assert.Equal(m.colorList[0], s.Editor.defaultColorinColorPallete!.Color);

        // The report the picker sends when it is shown is the visit's first: it changes nothing.
        Assert.Equal(m.colorList[0], m.colorMaterialList[0].BaseColor);
        s.TypeHex("#FF0000");
        var red = new Color(1f, 0f, 0f, 1f);
        Assert.Equal(red, m.colorMaterialList[0].BaseColor);
        // The cube holds the very same material object as the list, not an equal one. That is why
        // changing the material's colour recolours the coloured cubes of the group without
        // touching them one by one.
        Assert.Same(m.colorMaterialList[0], s.MaterialOf(s.Voxel(0, 0)));
        Assert.Equal(red, m.PaletteButton(0)!.GetComponent<Image>()!.Color);
        Assert.Equal(red, m.colorProgressBar!.Color);
        // The grey of uncoloured cubes follows the new colour by its brightness: pure red has 1 in
        // red and 0 elsewhere, and red's weight is 0.299, so all three channels become 0.299.
        Assert.Equal(new Color(0.299f, 0.299f, 0.299f, 1f), m.greyMaterialList[0].Color);

        s.Game.Click("Save", s.Editor.colorPallete);
        Assert.False(s.Editor.colorPallete.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
        // The custom colour is stored as three channels from 0 to 1 with two decimals, separated
        // by commas.
        Assert.Equal("1.00,0.00,0.00", s.Record("C0-0-0"));

        // Saved with the model's progress, the colour comes back with it.
        s.Game.Click("Back");
        s.Game.Frames(2);
        s.Reopen();
        s.UntilResumed();
        Assert.Equal(red, s.Manager.colorMaterialList[0].BaseColor);
        Assert.Equal(red, s.Manager.PaletteButton(0)!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ResetBringsBackTheFileColourAndForgetsTheRecord()
    {
        using var s = Open();
        var m = s.Manager;
        OpenEditorForSelectedColour(s);
        s.TypeHex("#00FF00");
        // Saving first gives Reset a record to remove. Save also closes the panel, so the editor
        // has to be opened again.
        s.Game.Click("Save", s.Editor.colorPallete);
        OpenEditorForSelectedColour(s);
        s.Game.Click("Reset", s.Editor.colorPallete);
        Assert.Equal(m.colorList[0], m.colorMaterialList[0].BaseColor);
        Assert.Equal(m.colorList[0], m.PaletteButton(0)!.GetComponent<Image>()!.Color);
        // The grey derived from the colour must go back as well, or uncoloured cubes would keep
        // the brightness of the discarded green.
        Assert.Equal(GameManager.GreyOf(m.colorList[0]), m.greyColorList[0]);
        Assert.False(s.Prefs.HasKey("C0-0-0"));
        Assert.False(s.Editor.colorPallete!.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
    }

    [Fact]
    public void TheBackgroundEditorChangesTheBackgroundAndStoresNothing()
    {
        using var s = Open();
        var m = s.Manager;
        s.Game.Click(ColorEditor.BackgroundControl);
        Assert.True(s.Editor.colorPallete!.ActiveSelf);
        Assert.Equal(Color.White, s.Editor.defaultColorinColorPallete!.Color);
        s.TypeHex("#224466");
        var blue = Color.FromHex("#224466");
        // The colour shows as soon as it is typed, before Save, on both the camera's background
        // and the strip, which have to match.
        Assert.True(s.Camera.BackgroundColor.ApproximatelyEquals(blue));
        Assert.True(m.AdsBar!.Color.ApproximatelyEquals(blue));
        s.Game.Click("Save", s.Editor.colorPallete);
        // Save on the background must not write a custom colour for either of the model's two
        // groups, although the same panel does so for a palette colour.
        Assert.False(s.Prefs.HasKey("C0-0-0") || s.Prefs.HasKey("C0-0-1"));
        s.Game.Click(ColorEditor.BackgroundControl);
        // Reset returns to white even after the blue was saved.
        s.Game.Click("Reset", s.Editor.colorPallete);
        Assert.Equal(Color.White, s.Camera.BackgroundColor);
    }

    [Fact]
    public void TheBackKeyConfirmsAnOpenEditorThenSavesAndLeaves()
    {
        using var s = Open();
        var m = s.Manager;
        s.Tap(0, 0);
        OpenEditorForSelectedColour(s);
        s.TypeHex("#0000FF");
        // On an open editor the back key counts as Save and not as a cancel: the typed blue is
        // stored, and the screen stays. Only the next press leaves and writes the progress.
        s.Game.Back();
        Assert.False(s.Editor.colorPallete!.ActiveSelf);
        Assert.Equal("0.00,0.00,1.00", s.Record("C0-0-0"));
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        s.Game.Back();
        s.Game.Frames(2);
        Assert.Equal(SceneNames.Gallery, s.Game.Runtime.Scenes.ActiveName);
        Assert.True(s.Prefs.HasKey("S0-0"));
    }

    [Fact]
    public void TheBackKeyClosesTheRefillOfferAtOnce()
    {
        using var s = Open();
        // An empty bucket turns the press into the refill offer.
        s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
        s.Game.Click("paintBucket");
        Assert.True(s.Bucket.adsPanel!.ActiveSelf);
        s.Game.Back();
        // Checked with no frames run in between, so the offer has to close within the key press
        // itself and not at the end of an animation.
        Assert.False(s.Bucket.adsPanel.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void HomeSavesAndOpensTheHomeScreen()
    {
        using var s = Open();
        // One cube of six is coloured, so the percentage saved on the way home is above zero; a
        // missing record would read as the default 0 and fail the check.
        s.Tap(0, 0);
        s.Game.Click("Home");
        s.Game.Frames(2);
        Assert.Equal(SceneNames.Home, s.Game.Runtime.Scenes.ActiveName);
        Assert.True(s.Prefs.GetFloat("P0-0", 0f) > 0f);
    }

    [Fact]
    public void ASecondAlertReplacesTheFirstAndStaysItsOwnTime()
    {
        using var s = Open();
        var ui = s.Game.Object("MainCanvas").GetComponent<UIManager>()!;
        ui.showAlertMessage("first");
        s.Game.Seconds(1f);
        ui.showAlertMessage("second");
        // Two seconds after the first message and one after the second. If the first message's
        // timer still ran, it would have hidden the line by now.
        s.Game.Seconds(1f);
        var line = s.Game.Object("alertMessage");
        Assert.True(line.ActiveSelf);
        Assert.Equal("second", line.GetComponent<Text>()!.Value);
        // The second message is now 1.6 seconds old and must be gone, so a message stays for more
        // than 1 and at most 1.6 seconds.
        s.Game.Seconds(0.6f);
        Assert.False(line.ActiveSelf);
    }

    [Theory]
    [InlineData("refill offer")]
    [InlineData("share panel")]
    public void APopUpInTheMiddleKeepsTheControlsAroundItFromPresses(string popUp)
    {
        using var s = Open();
        if (popUp == "refill offer")
        {
            s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
            s.PressBucket();
        }
        else
        {
            // Done opens the finished view on an untouched model, which is where Share can be
            // pressed.
            s.Game.Click("Done");
            s.Seconds(1f);
            s.Game.Click("Share");
        }

        s.Seconds(0.5f);
        var panel = popUp == "refill offer" ? s.Bucket.adsPanel! : s.Game.Object(SharePanelLayout.PanelName);
        Assert.True(panel.ActiveSelf);

        // Back is drawn beside the pop-up's card, under its dim layer: a press there leaves nothing.
        s.Game.PressCovered(s.Game.Object("Back"), "MainCanvas/Dim");
        s.Game.Frames(2);
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        Assert.True(panel.ActiveSelf);
        // Nothing was saved either, which would have happened had the press gone through to Back
        // and left the screen.
        Assert.False(s.Prefs.HasKey("S0-0"));
    }

    [Fact]
    public void SharingDrawsOneFrameWithoutControlsOnWhiteThenOffersThePicture()
    {
        using var s = Open();
        s.Game.Click("Done");
        s.Seconds(2f);
        var ui = s.Game.Object("MainCanvas").GetComponent<UIManager>()!;
        var background = s.Camera.BackgroundColor;
        var strip = s.Manager.AdsBar!.GameObject;
        // The finished view puts the palette's strip away with the palette; a capture restores what was.
        var stripBefore = strip.ActiveSelf;
        Assert.False(stripBefore);
        // Turned on by hand so that there is a strip for the capture to hide and then bring back;
        // left off, the later checks would say nothing about restoring it.
        strip.SetActive(true);
        var toast = s.Game.Object("Toast").GetComponent<CanvasGroup>()!;
        // A toast with 1.5 seconds to run is still up when Share is pressed, so the zero alpha in
        // the capture shows it was hidden for the picture and had not simply run out.
        s.State.toast!.Show(global::Tessera.Game.Sharing.SavedToGallery, 1.5f);
        // What the capture shows is what is up at the end of the frame of the press, when it reads the pixels.
        var captured = new List<(bool Back, bool Finished, bool Strip, float Toast, Color Background)>();
        // The state is copied at the moment the pixels are read, because the controls are back by
        // the time the press returns. The handler must be attached before the press.
        s.Game.Backend.PixelsRead += _ => captured.Add((ui.backButton!.ActiveSelf, ui.bottomIcons!.ActiveSelf, strip.ActiveSelf, toast.Alpha, s.Camera.BackgroundColor));
        // No frames are run after the press, so the checks below see whether everything was
        // restored right after the capture.
        s.Game.Press(ui.bottomIcons!.FindDeep("Share")!, framesAfter: 0);
        var shot = Assert.Single(captured);
        Assert.False(shot.Back);
        Assert.False(shot.Finished);
        Assert.False(shot.Strip);
        Assert.Equal(0f, shot.Toast);
        Assert.Equal(Color.White, shot.Background);
        Assert.True(ui.backButton!.ActiveSelf);
        Assert.True(ui.bottomIcons.ActiveSelf);
        Assert.True(strip.ActiveSelf);
        Assert.Equal(background, s.Camera.BackgroundColor);

        var file = s.Game.Services.Paths.InPersistentData("screenshot.png");
        Assert.True(Png.HasSignature(File.ReadAllBytes(file)));
        // No temporary file may be left beside the finished picture.
        Assert.False(File.Exists(file + ".tmp"));
        // The share panel comes up only after the capture, so it needs a moment before it can be
        // checked.
        s.Seconds(0.5f);
        var panel = s.Game.Object("sharePanel");
        Assert.True(panel.ActiveSelf);
        Assert.Contains("Explore and release your Inner artist as did I", panel.GetComponent<SharePanel>()!.shareText);
        s.Game.Click("Close", panel);
        s.Seconds(0.5f);
        Assert.False(panel.ActiveSelf);
    }
}
