/*
 * Builds the widgets of the colouring screen in code, and leaves each one where the components
 * that run the screen will look for it. Build creates the groups in turn, wires clicks straight to
 * methods of those components, and writes the created objects into fields of the manager, the
 * bucket, the brush and the UI manager; the class itself keeps no state. MainLayout.Build calls it
 * after setting ui.film and before adding the controller to the camera, because the controller
 * needs these fields when it is added. ArrangePictureControls stands apart from Build: it works on
 * the finished view's controls once they exist.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colouring screen's controls: at the top back (always there), home, the model bar, the
/// background colour, the view reset and the finished view; at the side the brush switch of tap mode;
/// above the palette the paint bucket with its fills left; and the finished view's own controls.
/// </summary>
public static class MainControls
{
    public const float ResetTime = 0.5f;

    // Icon font code points.
    public const string IconBack = "\uF060";
    public const string IconHome = "\uF015";
    public const string IconDone = "\uF06E";
    public const string IconReset = "\uF01E";
    public const string IconBrush = "\uF1FC";
    public const string IconHand = "\uF25A";
    public const string IconBackground = "\uF1FB";
    public const string IconBucket = "\uF043";
    public const string IconFilling = "\uF021";
    public const string IconSave = "\uF019";
    public const string IconShare = "\uF1E0";
    /// <summary>
    /// Used by MainLayout.BuildKeys, which adds the find control to middleIcons once Build has made
    /// that holder.
    /// </summary>
    public const string IconFind = "\uF05B";
    public const string IconVideo = "\uF03D";

    /// <summary>The finished view's picture controls: their height, and the distance between two of them side by side.</summary>
    private const float PictureControlsY = 230f;
    /// <summary>
    /// Also the step between neighbours when three controls are shown. Buttons are 130 wide, so 180
    /// between centres leaves a gap of 50.
    /// </summary>
    private const float TwoControlsApart = 180f;

    /// <summary>
    /// The canvas must already belong to a scene, since BuildFinished reads its runtime through
    /// canvas.Scene. MainLayout.BuildKeys relies on the topIcons and middleIcons set here, so it
    /// has to run afterwards.
    /// </summary>
    public static void Build(GameObject canvas, GameManager manager, ViewReset reset, PaintBucket bucket, ColorEditor editor, UIManager ui, IFontFace? icons)
    {
        BuildTop(canvas, manager, reset, editor, ui, icons);

        var middle = UiFactory.CreateRect(canvas, "middleIcons");
        middle.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(150f, 400f));
        manager.middleIcons = middle.GameObject;
        BuildBrush(middle.GameObject, icons);

        BuildBucket(canvas, bucket, ui, icons);
        BuildFinished(canvas, manager, ui, icons);
        BuildNotOpened(canvas, manager);
    }

    /// <summary>
    /// The card starts hidden and is reached only through manager.notOpenedMessage. Neither the
    /// card nor its text is a raycast target, so while shown it doesn't take touches from the
    /// controls around it.
    /// </summary>
    private static void BuildNotOpened(GameObject canvas, GameManager manager)
    {
        var card = UiFactory.CreatePanel(canvas, "notOpened", new Vector2(900f, 300f));
        card.EnsureRect().PlaceCentred(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 300f));
        card.RaycastTarget = false;
        var text = UiFactory.CreateText(card.GameObject, "Message", GameManager.NotOpenedText, UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextDark);
        text.WordWrap = true;
        text.EnsureRect().Stretch(60f, 40f, 60f, 40f);
        text.RaycastTarget = false;
        card.GameObject.SetActive(false);
        manager.notOpenedMessage = card.GameObject;
    }

    private static void BuildTop(GameObject canvas, GameManager manager, ViewReset reset, ColorEditor editor, UIManager ui, IFontFace? icons)
    {
        var top = UiFactory.CreateRect(canvas, "topIcons");
        // Anchor y 0 is the top edge and 1 the bottom, with y growing downwards: +40 here moves
        // the bar down from the top, while the finished view uses -60 to rise from the bottom.
        top.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1040f, 150f));
        manager.topIcons = top.GameObject;
        // Positions are button centres. In the 1040 wide bar, Back spans 10 to 140 and Home 150 to
        // 280; from the right edge the centres fall at 685, 825 and 965, which again leaves 10
        // between neighbours. Moving or widening one means checking the others and the model bar
        // between them.
        var back = IconButton(top.GameObject, "Back", IconBack, icons, new Vector2(0f, 0.5f), new Vector2(75f, 0f));
        back.OnClick.AddListener(ui.back);
        ui.backButton = back.GameObject;

        var home = IconButton(top.GameObject, "Home", IconHome, icons, new Vector2(0f, 0.5f), new Vector2(215f, 0f));
        home.OnClick.AddListener(ui.home);

        var modelBar = UiFactory.CreateRect(top.GameObject, "modelBar");
        modelBar.Place(new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(300f, 44f));
        var modelTrack = UiFactory.CreateImage(modelBar.GameObject, "modelBarTrack", new Color(1f, 1f, 1f, 0.95f), UiStyle.RadiusPill);
        modelTrack.RaycastTarget = false;
        modelTrack.GameObject.AddComponent<Shadow>();
        var modelFill = UiFactory.CreateImage(modelBar.GameObject, "modelProgressBar", UiStyle.Success, UiStyle.RadiusPill);
        // The inset of 6 on each side leaves the track visible as a rim around the fill. The fill
        // starts at 0 and grows horizontally with FillAmount.
        modelFill.EnsureRect().Stretch(6f, 6f, 6f, 6f);
        modelFill.FillMethod = ImageFillMethod.Horizontal;
        modelFill.FillAmount = 0f;
        modelFill.RaycastTarget = false;
        manager.modelProgressBar = modelFill;

        var background = IconButton(top.GameObject, ColorEditor.BackgroundControl, IconBackground, icons, new Vector2(1f, 0.5f), new Vector2(-355f, 0f));
        background.OnClick.AddListener(editor.openColorPallete);
        // MainLayout.BuildKeys finds this button under topIcons by the name "ResetView" to give it
        // to the keys; under another name the lookup would yield null.
        var resetView = IconButton(top.GameObject, "ResetView", IconReset, icons, new Vector2(1f, 0.5f), new Vector2(-215f, 0f));
        // A lambda because this click does two things, the sound and then the reset, and the reset
        // needs its time as an argument.
        resetView.OnClick.AddListener(() =>
        {
            manager.click();
            reset.resetWithAnimation(ResetTime);
        });
        var done = IconButton(top.GameObject, "Done", IconDone, icons, new Vector2(1f, 0.5f), new Vector2(-75f, 0f));
        done.OnClick.AddListener(manager.done);
    }

    private static void BuildBrush(GameObject parent, IFontFace? icons)
    {
        var button = RoundButton(parent, "Brush", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var brush = button.GameObject.AddComponent<Brush>();
        // The button's own background picture, not one of the two icons laid over it.
        brush.handImage = button.GetComponent<Image>();
        var on = Icon(button.GameObject, "strokesOn", IconBrush, icons, UiStyle.Primary);
        var off = Icon(button.GameObject, "strokesOff", IconHand, icons, UiStyle.TextMuted);
        // The screen opens with strokes off, so only the hand shows. The array below keeps the
        // order on, then off.
        on.GameObject.SetActive(false);
        brush.brushSprites = new[] { on, off };
        button.OnClick.AddListener(brush.selectBrush);
    }

    /// <summary>
    /// The button hangs on the canvas itself, so hiding one of the icon holders does not hide it.
    /// Its centre is 330 above the bottom edge and its lower edge 265 above.
    /// </summary>
    private static void BuildBucket(GameObject canvas, PaintBucket bucket, UIManager ui, IFontFace? icons)
    {
        var button = RoundButton(canvas, "paintBucket", new Vector2(1f, 1f), new Vector2(-105f, -330f));
        // The starting tag has to agree with the icon left visible below: idle is shown and
        // filling is hidden.
        button.GameObject.Tag = VoxelTags.BucketIdle;
        var idle = Icon(button.GameObject, "bucketIdle", IconBucket, icons, UiStyle.Primary);
        var filling = Icon(button.GameObject, "bucketFilling", IconFilling, icons, UiStyle.Accent);
        filling.GameObject.SetActive(false);
        bucket.paintBucketSprites = new[] { idle, filling };
        button.OnClick.AddListener(bucket.paintBucketSelection);

        var badge = UiFactory.CreateImage(button.GameObject, "Badge", UiStyle.Danger, UiStyle.RadiusPill);
        badge.EnsureRect().Place(new Vector2(1f, 0f), new Vector2(14f, -14f), new Vector2(64f, 64f));
        badge.RaycastTarget = false;
        var count = UiFactory.CreateText(badge.GameObject, "numberofHint", "5", 38f, UiFontStyle.Bold, UiAlignment.MiddleCenter, Color.White);
        count.RaycastTarget = false;
        // Bucket and UI manager hold the same label, so a number written through either one is
        // what the badge shows.
        bucket.numberofHint = count;
        ui.numberofHint = count;
        bucket.paintBucket = button.GameObject;
    }

    /// <summary>
    /// Creation order matters here: heading, save and share become children 0, 1 and 2. Anything
    /// new belongs after them.
    /// </summary>
    private static void BuildFinished(GameObject canvas, GameManager manager, UIManager ui, IFontFace? icons)
    {
        var bottom = UiFactory.CreateRect(canvas, "bottomIcons");
        bottom.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 420f));
        bottom.GameObject.SetActive(false);
        manager.bottomIcons = bottom.GameObject;
        ui.bottomIcons = bottom.GameObject;

        var title = UiFactory.CreateText(bottom.GameObject, "Finished", GameManager.WellBuiltCaption, UiStyle.HeadingTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextDark);
        title.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(900f, 100f));
        manager.finishedCaption = title;
        var save = IconButton(bottom.GameObject, "SavePicture", IconSave, icons, new Vector2(0.5f, 0f), new Vector2(-TwoControlsApart / 2f, PictureControlsY));
        save.OnClick.AddListener(ui.downloadImageToGallery);
        var share = IconButton(bottom.GameObject, "Share", IconShare, icons, new Vector2(0.5f, 0f), new Vector2(TwoControlsApart / 2f, PictureControlsY));
        share.OnClick.AddListener(ui.share);
        // The control is made only when a film maker is set, the services are registered and the
        // encoder reports itself available. Otherwise saveVideoControl stays null, which
        // ArrangePictureControls accepts.
        if (ui.film is { } film && canvas.Scene!.Runtime.Registry.TryGet<Services>(out var services) && services.VideoEncoder.CheckAvailable())
        {
            // After the first three children, which pop in when the view opens; it pops in with them.
            var video = IconButton(bottom.GameObject, FilmMaker.ControlName, IconVideo, icons, new Vector2(0.5f, 0f), new Vector2(0f, PictureControlsY));
            video.OnClick.AddListener(film.saveVideo);
            // Hidden until ArrangePictureControls is called with withVideo true. Its place at x 0
            // is free only once save and share have been moved apart.
            video.GameObject.SetActive(false);
            manager.saveVideoControl = video.GameObject;
        }

        var leave = UiFactory.CreateButton(bottom.GameObject, "Continue", "Continue", UiStyle.Primary, new Vector2(520f, 120f));
        leave.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(520f, 120f));
        // Leaves through the same handler as the Back button at the top.
        leave.OnClick.AddListener(ui.back);

        // Made last: the first three controls are the ones that pop in when the view opens.
        var story = UiFactory.CreateText(bottom.GameObject, "Story", "", UiStyle.CaptionTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        story.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1000f, 56f));
        story.BestFit = true;
        story.RaycastTarget = false;
        manager.storyCaption = story;
    }

    /// <summary>
    /// The finished view's picture controls in a row: save and share, and between them "Save a video"
    /// when <paramref name="withVideo"/> (a finished model, on a machine that makes videos), all evenly spaced.
    /// </summary>
    public static void ArrangePictureControls(GameObject bottomIcons, GameObject? video, bool withVideo)
    {
        // A null video gives the row of two even when withVideo is true; an existing video is
        // hidden when withVideo is false.
        var three = withVideo && video is not null;
        video?.SetActive(three);
        // The distance between save and share, not between neighbours. Two controls sit at -90 and
        // 90; three sit at -180, 0 and 180, so the step stays 180.
        var apart = three ? TwoControlsApart * 2f : TwoControlsApart;
        if (bottomIcons.Find("SavePicture")?.GetComponent<RectTransform>() is { } save)
        {
            // Set outright rather than shifted, so repeated calls give the same row. A control
            // that isn't found is skipped.
            save.AnchoredPosition = new Vector2(-apart / 2f, PictureControlsY);
        }

        if (bottomIcons.Find("Share")?.GetComponent<RectTransform>() is { } share)
        {
            share.AnchoredPosition = new Vector2(apart / 2f, PictureControlsY);
        }
    }

    /// <summary>A round white button with an icon, placed by its centre at an anchor of its parent.</summary>
    public static Button IconButton(GameObject parent, string name, string glyph, IFontFace? icons, Vector2 anchor, Vector2 position)
    {
        var button = RoundButton(parent, name, anchor, position);
        Icon(button.GameObject, "Icon", glyph, icons, UiStyle.TextDark);
        return button;
    }

    private static Button RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, "", UiStyle.Surface, new Vector2(130f, 130f));
        // Centred placement is what lets callers give positions as button centres; the size
        // repeats the one passed to CreateButton.
        button.EnsureRect().PlaceCentred(anchor, position, new Vector2(130f, 130f));
        return button;
    }

    /// <summary>An icon glyph over its parent: a clear picture that takes no touches, with the glyph as its child.</summary>
    public static Image Icon(GameObject parent, string name, string glyph, IFontFace? icons, Color color)
    {
        // The holder is what callers keep and switch on or off, and the glyph goes with it as its
        // child. The colour is given to the glyph, while the holder stays clear. With raycasts off
        // on both, a press reaches the button underneath.
        var holder = UiFactory.CreateImage(parent, name, Color.Clear);
        holder.RaycastTarget = false;
        var text = UiFactory.CreateText(holder.GameObject, "Glyph", glyph, 60f, UiFontStyle.Regular, UiAlignment.MiddleCenter, color);
        text.Font = icons;
        text.RaycastTarget = false;
        return holder;
    }
}
