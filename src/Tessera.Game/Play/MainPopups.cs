/*
 * Builds the pop-up objects under one canvas and wires them to the components that run them. Build
 * is the entry point: it makes the refill card itself, calls a private builder for the editor, the
 * advertisement and the video panel, and hands the resulting references to the bucket, the editor,
 * the UI manager and the film maker. Buttons are bound to methods of those components, so this
 * class keeps no state and takes no part once the layout exists.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The colouring screen's pop-ups: the paint-bucket refill offer, the colour editor, the share panel, the house advertisement and the alert line.</summary>
public static class MainPopups
{
    /// <summary>
    /// Needs ui.film assigned beforehand if a video panel is wanted, since it is read here only
    /// once. Call it once per screen: a second call would add another set of objects to the canvas
    /// and overwrite the references to the first.
    /// </summary>
    public static void Build(GameObject canvas, PaintBucket bucket, ColorEditor editor, UIManager ui)
    {
        // The refill offer and the share panel are cards: the dim behind them keeps a press beside the
        // card from reaching the controls below (back, the finished view's save, share and continue).
        var backdrop = Widgets.Backdrop(canvas);
        var (ads, adsCard) = Widgets.Popup(canvas, "adsPanel", "Out of fills", "Watch a short message from us and the bucket gets 2 more fills.", new Vector2(900f, 860f));
        var get = Widgets.CardButton(adsCard, "GetFills", "Get 2 fills", UiStyle.Success, 230f, 620f);
        get.OnClick.AddListener(ui.getpaintBucket);
        var later = Widgets.CardButton(adsCard, "NotNow", "Not now", UiStyle.SurfaceMuted, 60f, 620f, UiStyle.Primary);
        later.OnClick.AddListener(ui.closeAdsPanel);
        // Both owners get the same object: the bucket opens it when a press finds no stored fills
        // left, while the buttons on its card call the UI manager.
        bucket.adsPanel = ads;
        ui.AdsPanel = ads;

        BuildColorEditor(canvas, editor);
        ui.sharePanel = SharePanelLayout.Build(canvas).panel;
        ui.houseAd = BuildHouseAd(canvas);
        // The colour editor and the house advertisement are left out because each brings its own
        // root image that takes presses.
        backdrop.popups.AddRange(new[] { ads, ui.sharePanel!.GameObject });
        // Without a film maker there is no video panel. This block has to follow the share panel's
        // creation, as it copies that reference.
        if (ui.film is { } film)
        {
            film.panel = BuildVideoPanel(canvas, film);
            film.sharePanel = ui.sharePanel;
            backdrop.popups.Add(film.panel);
        }

        var alert = UiFactory.CreateText(canvas, "alertMessage", "", UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.Danger);
        alert.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(1000f, 80f));
        // The line lies over the screen near the top, so it must let presses through to whatever
        // is beneath it.
        alert.RaycastTarget = false;
        ui.alertMessage = alert;
    }

    /// <summary>The pop-up shown while a video is made: how far it has come, and Cancel.</summary>
    private static GameObject BuildVideoPanel(GameObject canvas, FilmMaker film)
    {
        var (panel, card) = Widgets.Popup(canvas, FilmMaker.PanelName, "Making your video", "Your model rises again, layer by layer.", new Vector2(880f, 700f));
        var track = UiFactory.CreateImage(card, "ProgressTrack", UiStyle.SurfaceMuted, UiStyle.RadiusPill);
        track.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 410f), new Vector2(700f, 44f));
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.GameObject, "Progress", UiStyle.Success, UiStyle.RadiusPill);
        // Inset by 6 on each side, the bar gets 688 by 32 inside the 700 by 44 track, which leaves
        // a rim of the track visible.
        fill.EnsureRect().Stretch(6f, 6f, 6f, 6f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        film.progressBar = fill;
        Widgets.CardButton(card, "Cancel", "Cancel", UiStyle.SurfaceMuted, 70f, 520f, UiStyle.Primary).OnClick.AddListener(film.cancelVideo);
        return panel;
    }

    private static HouseAdPanel BuildHouseAd(GameObject canvas)
    {
        var panel = UiFactory.CreateImage(canvas, "houseAd", new Color(0.12f, 0.14f, 0.24f, 0.97f));
        panel.RaycastTarget = true;
        var title = Widgets.TitleTiles(panel.GameObject, "TESSERA", 110f, 12f, withWriters: false);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 420f);
        var heading = UiFactory.CreateText(panel.GameObject, "Heading", "Did you know?", UiStyle.HeadingTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, Color.White);
        heading.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 700f), new Vector2(900f, 110f));
        var tip = UiFactory.CreateText(panel.GameObject, "Tip", "", UiStyle.BodyTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, new Color(0.86f, 0.9f, 1f));
        tip.WordWrap = true;
        tip.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 860f), new Vector2(860f, 300f));
        var close = UiFactory.CreateButton(panel.GameObject, "Close", "Close", UiStyle.Success, new Vector2(520f, 150f));
        // Anchor y runs downwards, 0 at the top and 1 at the bottom, so this negative offset lifts
        // the button up from the lower edge.
        close.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(520f, 150f));
        // The component sits on the canvas, not on the panel, so hiding the panel does not
        // deactivate it.
        var ad = canvas.AddComponent<HouseAdPanel>();
        ad.panel = panel.GameObject;
        ad.tip = tip;
        ad.closeButton = close;
        // Relies on the button's label being its first child.
        ad.closeLabel = close.GameObject.GetChild(0).GetComponent<Text>();
        close.OnClick.AddListener(ad.Close);
        panel.GameObject.SetActive(false);
        return ad;
    }

    /// <summary>
    /// The editor: a full-screen holder (what the back key checks) whose child 0 is the card the
    /// transition grows: the picker, the default and the current colour, confirm and reset.
    /// </summary>
    private static void BuildColorEditor(GameObject canvas, ColorEditor editor)
    {
        var holder = UiFactory.CreateImage(canvas, "colorPallete", UiStyle.Backdrop);
        holder.RaycastTarget = true;
        var card = UiFactory.CreatePanel(holder.GameObject, "Card", new Vector2(920f, 1240f));
        card.RaycastTarget = true;
        var heading = UiFactory.CreateText(card.GameObject, "Heading", "Your colour", UiStyle.HeadingTextSize, UiFontStyle.Bold);
        heading.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(800f, 100f));

        var picker = UiFactory.CreateColorPicker(card.GameObject, "colorPicker", new Vector2(780f, 720f));
        picker.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(780f, 720f));
        // The picked value is dropped here and changeColor gets no argument; the editor holds the
        // picker through the reference set next.
        picker.OnColorChanged.AddListener(_ => editor.changeColor());
        editor.colorPicker = picker;

        var was = UiFactory.CreateImage(card.GameObject, "defaultColor", Color.White, 40f);
        // Centres at -110 and 110 with a width of 200 leave a gap of 20 between the two swatches.
        was.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(-110f, 910f), new Vector2(200f, 90f));
        was.RaycastTarget = false;
        editor.defaultColorinColorPallete = was;
        var now = UiFactory.CreateImage(card.GameObject, "currentColor", Color.White, 40f);
        now.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(110f, 910f), new Vector2(200f, 90f));
        now.RaycastTarget = false;
        editor.currentColorinColorPallete = now;

        var reset = Widgets.CardButton(card.GameObject, "Reset", "Reset", UiStyle.SurfaceMuted, 50f, 380f, UiStyle.Primary, x: -205f);
        reset.OnClick.AddListener(editor.resetColor);
        var keep = Widgets.CardButton(card.GameObject, "Save", "Keep", UiStyle.Success, 50f, 380f, x: 205f);
        keep.OnClick.AddListener(editor.saveColor);

        holder.GameObject.SetActive(false);
        editor.colorPallete = holder.GameObject;
    }
}
