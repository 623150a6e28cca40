/*
 * Assembles the gallery's object tree and wires it to one ListManager, which receives the panels
 * as fields and the presses as handlers. Build creates that manager first but adds it to the
 * canvas root near the end, once its fields are filled, with the data source SimpleDemo right
 * after it. RowTemplate makes the row that SimpleDemo is given for the scroll list, and its child
 * order and names are a contract with CellView, which fills the tiles. The pop-up builders share a
 * pattern: take a card from the kit, shrink its texts, then add buttons already sized for this
 * canvas.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The gallery "Gallery": a drifting background, the title bar with back, the two-column grid of
/// tiles (thumbnail, percentage, and a paint-style control), the links to the privacy policy and the
/// terms of use under it, the resume question, the style choice, the rating prompt and the loading panel. Laid out on a 540 × 960 canvas, the size the grid's 190-unit rows are made for.
/// </summary>
public static class GalleryLayout
{
    public static readonly Vector2 Reference = new(540f, 960f);
    public const float TileGap = 10f;
    /// <summary>
    /// The back button spans 20 to 80 from the top, so the list starts 16 units below it.
    /// </summary>
    public const float ListTop = 96f;
    /// <summary>
    /// Holds the document links: 32 high and 6 above the bottom edge, they end 6 units short of the
    /// list.
    /// </summary>
    public const float FooterHeight = 44f;

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var canvas = UiFactory.CreateCanvas(scene, "GalleryCanvas");
        canvas.ReferenceResolution = Reference;
        var root = canvas.GameObject;
        var manager = new ListManager();
        manager.renderer = Widgets.Background(root, PatternTexture.Get(runtime));

        // Left alone, the gallery only drifts its background pattern: a few frames a second show that.
        root.AddComponent(new IdleFrameRate { FramesPerSecond = 15 });

        var panel = UiFactory.CreateRect(root, "backgroundPanel").GameObject;
        manager.backgroundPanel = panel;

        // The entries of titleSprites are texts, and the first is the heading shown until the
        // manager changes it.
        var title = UiFactory.CreateText(panel, "Title", manager.titleSprites[0], 36f, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextDark);
        title.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(320f, 56f));
        manager.title = title;
        var back = UiFactory.CreateButton(panel, "Back", "", UiStyle.Surface, new Vector2(60f, 60f));
        back.EnsureRect().Place(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(60f, 60f));
        var icon = UiFactory.CreateText(back.GameObject, "Icon", MainControls.IconBack, 28f, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextDark);
        icon.Font = IconFont.Of(runtime);
        icon.RaycastTarget = false;
        back.OnClick.AddListener(manager.back);

        var listRect = UiFactory.CreateRect(panel, "List");
        listRect.Stretch(10f, ListTop, 10f, FooterHeight);
        var list = listRect.GameObject.AddComponent<ScrollList>();
        list.Padding = new UiPadding(0f, 0f, 0f, 24f);
        // The data source and the manager refer to each other, so both links are set before either
        // becomes a component of the root.
        var demo = new SimpleDemo { scroller = list, listManager = manager, rowTemplate = RowTemplate(runtime) };
        manager.simpleDemo = demo;
        DocumentLinks(panel, manager);

        // Created after the main panel and before the pop-ups, so that it lies over the grid but
        // under the cards.
        var backdrop = Widgets.Backdrop(root);
        manager.resumePanel = ResumePanel(root, manager);
        manager.paintModePanel = StylePanel(root, manager);
        manager.ratingPanel = RatingPanel(root, manager, IconFont.Of(runtime));
        backdrop.popups.AddRange(new[] { manager.resumePanel, manager.paintModePanel, manager.ratingPanel });

        // Left alone, only the background drifts: the grid and each pop-up are kept as pictures.
        foreach (var part in new[] { panel, manager.resumePanel, manager.paintModePanel, manager.ratingPanel })
        {
            part.AddComponent<CachedLayer>();
        }
        // Made after the loop above, so its turning spinner is not kept as a picture, and after
        // the pop-ups, so that it covers them too.
        manager.loadingPanel = LoadingPanel(root);
        Widgets.ToastOverlay(root);

        // The controller's start shows the loading panel; the data source's hides it again when the
        // pictures are ready, so the controller must start first.
        root.AddComponent(manager);
        root.AddComponent(demo);
    }

    /// <summary>A row: two tiles side by side, each a card with its thumbnail (child 0), percentage and style control.</summary>
    private static GameObject RowTemplate(Runtime runtime)
    {
        // CellView finds a tile's parts by position and name. The thumbnail must stay child 0, and
        // the badge must come before the check mark and the style control, because the caption is
        // taken as the first Text under the tile, inactive ones included. "Finished" and "Style"
        // are looked up by those names.
        var row = new GameObject("row");
        row.AddComponent<RectTransform>();
        row.AddComponent<CellView>();
        var iconFont = IconFont.Of(runtime);
        for (var i = 0; i < 2; i++)
        {
            // Only a starting name: CellView renames each slot it fills to its item number, so the
            // right tile of row 3 becomes "7".
            var tile = new GameObject(i == 0 ? "left" : "right");
            var rect = tile.AddComponent<RectTransform>();
            // Each tile is anchored to half of the row. In a row 520 wide that is 260, and the
            // negative size delta takes off the gap, leaving a tile of 250 with 5 units free on
            // each side and 10 between neighbours.
            rect.AnchorMin = new Vector2(i * 0.5f, 0f);
            rect.AnchorMax = new Vector2((i * 0.5f) + 0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(-TileGap, -TileGap);
            rect.AnchoredPosition = Vector2.Zero;
            var card = tile.AddComponent<Image>();
            card.Color = UiStyle.Surface;
            card.CornerRadius = 22f;
            tile.AddComponent<Shadow>();
            tile.AddComponent<Button>();
            tile.SetParent(row, keepWorldPose: false);

            var picture = new GameObject("Thumbnail");
            picture.AddComponent<RectTransform>();
            var image = picture.AddComponent<Image>();
            image.PreserveAspect = true;
            // Lets a touch on the picture reach the tile's own button.
            image.RaycastTarget = false;
            picture.SetParent(tile, keepWorldPose: false);

            var badge = new GameObject("Badge");
            var badgeRect = badge.AddComponent<RectTransform>();
            badgeRect.Place(new Vector2(1f, 1f), new Vector2(-10f, -8f), new Vector2(CellView.ModelBadgeWidth, 34f));
            var pill = badge.AddComponent<Image>();
            pill.Color = new Color(0.13f, 0.15f, 0.22f, 0.78f);
            pill.CornerRadius = 17f;
            pill.RaycastTarget = false;
            badge.SetParent(tile, keepWorldPose: false);
            var caption = UiFactory.CreateText(badge, "Caption", "0%", 20f, UiFontStyle.Bold, UiAlignment.MiddleRight, Color.White);
            // Stretched rather than sized, so the text follows when CellView changes the pill's
            // width: 66 units of room in the 86 pill, 130 in the 150 one.
            caption.EnsureRect().Stretch(8f, 0f, 12f, 0f);
            caption.RaycastTarget = false;

            // A finished model wears a check mark in the corner facing the style control.
            var done = UiFactory.CreateImage(tile, "Finished", UiStyle.Success, 18f);
            done.EnsureRect().Place(new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(36f, 36f));
            done.RaycastTarget = false;
            var check = UiFactory.CreateText(done.GameObject, "Check", GameManager.CheckMark, 20f, UiFontStyle.Regular, UiAlignment.MiddleCenter, Color.White);
            check.Font = iconFont;
            check.RaycastTarget = false;
            // CellView sets this for every tile it fills, showing the mark from a progress of 100.
            done.GameObject.SetActive(false);

            var style = UiFactory.CreateButton(tile, "Style", "", new Color(1f, 1f, 1f, 0.9f), new Vector2(40f, 40f));
            style.EnsureRect().Place(new Vector2(0f, 0f), new Vector2(8f, 8f), new Vector2(40f, 40f));
            var brush = UiFactory.CreateText(style.GameObject, "Icon", MainControls.IconBrush, 20f, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.Primary);
            brush.Font = iconFont;
            brush.RaycastTarget = false;
        }

        return row;
    }

    /// <summary>
    /// The handlers answer the question in the title: "Continue" is yes and "Start again" is no. At
    /// 200 wide and 110 either side of the middle, the buttons leave 20 units between them.
    /// </summary>
    private static GameObject ResumePanel(GameObject root, ListManager manager)
    {
        var (panel, card) = Widgets.Popup(root, "resumePanel", "Continue?", "Pick up where you left off, or start this model again from the first layer.", new Vector2(480f, 420f));
        // Must run before the buttons are added: it halves every text in the card, and theirs are
        // already meant for this canvas.
        Shrink(card);
        var again = Widgets.CardButton(card, "no", "Start again", UiStyle.SurfaceMuted, 34f, 200f, UiStyle.Primary, x: -110f, height: 74f);
        again.OnClick.AddListener(manager.no);
        var go = Widgets.CardButton(card, "yes", "Continue", UiStyle.Success, 34f, 200f, x: 110f, height: 74f);
        go.OnClick.AddListener(manager.yes);
        return panel;
    }

    /// <summary>
    /// Makes one button per paint style. They all share one handler, and the style's text serves as
    /// both object name and label, which is what sets one button apart from the next.
    /// </summary>
    private static GameObject StylePanel(GameObject root, ListManager manager)
    {
        var (panel, card) = Widgets.Popup(root, "paintModePanel", "Paint style", "How should your cubes look this time?", new Vector2(480f, 560f));
        Shrink(card);
        // Each step is a 70 high button plus a gap of 16. A third button ends at 442 and a fourth
        // at 528, in a card 560 high that also holds "Not now", so a longer list needs a taller
        // card.
        var y = 200f;
        foreach (var style in PaintStyles.All)
        {
            var button = UiFactory.CreateButton(card, style, style, UiStyle.Primary, new Vector2(360f, 70f));
            button.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(360f, 70f));
            button.OnClick.AddListener(manager.paintModelSelection);
            y += 86f;
        }

        var close = Widgets.CardButton(card, "Close", "Not now", UiStyle.SurfaceMuted, 24f, 360f, UiStyle.Primary, height: 64f);
        close.OnClick.AddListener(manager.closePaintModePanel);
        return panel;
    }

    /// <summary>The rating prompt: a row of stars, the question, "Not now" and "Rate now".</summary>
    private static GameObject RatingPanel(GameObject root, ListManager manager, IFontFace? icons)
    {
        var (panel, card) = Widgets.Popup(root, "ratingPanel", "Enjoying Tessera?", "You have finished a model! Would you rate the game in the store? It only takes a moment.", new Vector2(480f, 420f));
        Shrink(card);
        // One text of five glyphs that takes no touches, so it is decoration and not a way to pick
        // a score. Added after Shrink, it keeps its size of 40.
        var stars = UiFactory.CreateText(card, "Stars", string.Join("  ", Enumerable.Repeat(HomeLinksLayout.IconRate, 5)), 40f, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.Accent);
        stars.Font = icons;
        stars.RaycastTarget = false;
        stars.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(380f, 70f));
        var later = Widgets.CardButton(card, "noRating", "Not now", UiStyle.SurfaceMuted, 34f, 200f, UiStyle.Primary, x: -110f, height: 74f);
        later.OnClick.AddListener(manager.noRating);
        var rate = Widgets.CardButton(card, "yesRating", "Rate now", UiStyle.Success, 34f, 200f, x: 110f, height: 74f);
        rate.OnClick.AddListener(manager.yesRating);
        return panel;
    }

    /// <summary>Two small links under the grid: the privacy policy and the terms of use.</summary>
    private static void DocumentLinks(GameObject panel, ListManager manager)
    {
        // Centred 90 units either side of the middle, the 160 wide links leave 20 between them.
        manager.privacyPolicyButton = DocumentLink(panel, "PrivacyPolicy", "Privacy policy", -90f, manager.PrivacyPolicy);
        manager.termsOfUseButton = DocumentLink(panel, "TermsOfUse", "Terms of use", 90f, manager.TermsOfuse);
    }

    private static GameObject DocumentLink(GameObject panel, string name, string label, float x, Action press)
    {
        var link = UiFactory.CreateButton(panel, name, label, new Color(1f, 1f, 1f, 0.6f), new Vector2(160f, 32f));
        link.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(x, -6f), new Vector2(160f, 32f));
        if (link.GameObject.GetChild(0).GetComponent<Text>() is { } text)
        {
            // Best fit would choose the size itself, so it is turned off for the 18 below to hold.
            text.BestFit = false;
            text.FontSize = 18f;
            text.Style = UiFontStyle.Regular;
            text.Color = UiStyle.TextDark;
            text.EnsureRect().Stretch(8f, 0f, 8f, 0f);
        }

        link.OnClick.AddListener(press);
        return link.GameObject;
    }

    /// <summary>The shared pop-up kit is sized for the 1080-wide screens; this canvas is half that.</summary>
    private static void Shrink(GameObject card)
    {
        // Includes inactive texts, so a hidden pop-up is handled too. Run it once per card, as a
        // second pass would halve everything again.
        foreach (var text in card.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.FontSize *= 0.5f;
            var rect = text.EnsureRect();
            rect.AnchoredPosition *= 0.5f;
            // The width shrinks less than the font, giving lines more room: 600 becomes 440, not
            // 300. Anything over 680 would come out wider than the 480 cards.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X * 0.5f + 140f, rect.SizeDelta.Y * 0.5f);
        }
    }

    private static GameObject LoadingPanel(GameObject root)
    {
        var panel = UiFactory.CreateImage(root, "loadingPanel", new Color(0.93f, 0.95f, 1f, 1f));
        // Takes the touches itself, so the grid beneath cannot be pressed while the pictures load.
        panel.RaycastTarget = true;
        var spinner = UiFactory.CreateImage(panel.GameObject, "Spinner", UiStyle.Primary, 14f);
        spinner.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(56f, 56f));
        spinner.RaycastTarget = false;
        spinner.GameObject.AddComponent<LoadingRotation>();
        var text = UiFactory.CreateText(panel.GameObject, "Loading", "Loading your models…", 24f, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        text.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(440f, 40f));
        text.RaycastTarget = false;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
