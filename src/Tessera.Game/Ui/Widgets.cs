using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The building blocks the game's screens share: backgrounds, title tiles, pop-up cards, rows.</summary>
public static class Widgets
{
    /// <summary>How many title letters the home screen writes; the later ones grow from nothing.</summary>
    public const int WrittenLetters = 3;

    /// <summary>
    /// A full-screen gradient whose corners drift, with a faint tiled pattern laid over it that slides
    /// when its <see cref="Image.UvOffset"/> moves. One image, drawn in one pass: the whole screen changes
    /// every frame it drifts, so each layer of it would cost a fill of the screen.
    /// </summary>
    public static Image Background(GameObject canvas, ITexture? patternTexture)
    {
        var background = UiFactory.CreateImage(canvas, "Background", Color.White);
        background.RaycastTarget = false;
        var effect = background.GameObject.AddComponent<GradientEffect>();
        effect.Colors = (Color[])Look.BackgroundCorners.Clone();
        background.GameObject.AddComponent<BackGroundEffect>();
        background.Texture = patternTexture;
        background.OverlayColor = Look.Pattern;
        background.GameObject.AddComponent<TiledPattern>();
        return background;
    }

    /// <summary>A row of rounded coloured tiles, one per letter, each with its letter in white.</summary>
    public static GameObject TitleTiles(GameObject parent, string word, float tile, float gap, bool withWriters)
    {
        var row = UiFactory.CreateRect(parent, "Title");
        var width = (word.Length * tile) + ((word.Length - 1) * gap);
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(width, tile));
        for (var i = 0; i < word.Length; i++)
        {
            var image = UiFactory.CreateImage(row.GameObject, word[i].ToString(), Look.TileColors[i % Look.TileColors.Length], UiStyle.RadiusMedium);
            image.EnsureRect().PlaceCentred(new Vector2(0f, 0.5f), new Vector2((i * (tile + gap)) + (tile / 2f), 0f), new Vector2(tile, tile));
            // Only the letters drawn as if written depend on their fill; the ones that pop in must not.
            image.FillMethod = withWriters && i < WrittenLetters ? ImageFillMethod.Horizontal : ImageFillMethod.None;
            image.FillAmount = 1f;
            image.RaycastTarget = false;
            image.GameObject.AddComponent<Shadow>();
            var letter = UiFactory.CreateText(image.GameObject, "Letter", word[i].ToString(), tile * 0.62f, UiFontStyle.Bold, UiAlignment.MiddleCenter, Color.White);
            letter.RaycastTarget = false;
            if (withWriters)
            {
                image.GameObject.AddComponent(new TitleAnimation { image = image, label = i < WrittenLetters ? letter : null });
            }
        }

        return row.GameObject;
    }

    /// <summary>A pop-up: a full-screen holder (what the transition scales) with a centred card, its heading and body.</summary>
    public static (GameObject panel, GameObject card) Popup(GameObject parent, string name, string heading, string? body, Vector2 size)
    {
        var panel = UiFactory.CreateRect(parent, name).GameObject;
        var card = UiFactory.CreatePanel(panel, "Card", size);
        // The card takes touches so that a tap on it never reaches the screen behind.
        card.RaycastTarget = true;
        var title = UiFactory.CreateText(card.GameObject, "Heading", heading, UiStyle.HeadingTextSize, UiFontStyle.Bold);
        title.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(size.X - 120f, 110f));
        if (body is not null)
        {
            var text = UiFactory.CreateText(card.GameObject, "Body", body, UiStyle.BodyTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
            text.WordWrap = true;
            text.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(size.X - 140f, 190f));
        }

        panel.SetActive(false);
        return (panel, card.GameObject);
    }

    /// <summary>A button anchored at the bottom centre of a card, <paramref name="fromBottom"/> units above its edge and <paramref name="x"/> right of its middle (a pair of choices side by side).</summary>
    public static Button CardButton(GameObject card, string name, string label, Color color, float fromBottom, float width = UiStyle.ButtonWidth, Color? textColor = null, float x = 0f, float height = UiStyle.ButtonHeight)
    {
        var button = UiFactory.CreateButton(card, name, label, color, new Vector2(width, height));
        button.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(x, -fromBottom), new Vector2(width, height));
        if (textColor is { } c && button.GameObject.GetChild(0).GetComponent<Text>() is { } t)
        {
            t.Color = c;
        }

        return button;
    }

    /// <summary>A settings line: a label (with an optional caption under it) on the left, a switch on the right.</summary>
    public static Toggle ToggleRow(GameObject card, string name, string label, string? caption, float y, float width)
    {
        var row = UiFactory.CreateRect(card, name);
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(width, 150f));
        var text = UiFactory.CreateText(row.GameObject, "Label", label, UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleLeft);
        text.EnsureRect().Stretch(0f, 0f, 220f, caption is null ? 0f : 60f);
        if (caption is not null)
        {
            var small = UiFactory.CreateText(row.GameObject, "Caption", caption, UiStyle.CaptionTextSize, UiFontStyle.Regular, UiAlignment.UpperLeft, UiStyle.TextMuted);
            small.WordWrap = true;
            small.EnsureRect().Stretch(0f, 90f, 220f, -40f);
        }

        var toggle = UiFactory.CreateToggle(row.GameObject, "Toggle", true);
        // Flush with the row's right edge (the pivot is that edge), where the label and caption insets leave it room.
        toggle.EnsureRect().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(UiStyle.ToggleWidth, UiStyle.ToggleHeight));
        return toggle;
    }

    /// <summary>
    /// The dim layer behind the screen's pop-ups (hidden until one opens) and the component that shows it
    /// while any of its <see cref="PopupBackdrop.popups"/> is open; made before the pop-ups so it is drawn under them.
    /// </summary>
    public static PopupBackdrop Backdrop(GameObject canvas)
    {
        var dim = UiFactory.CreateImage(canvas, "Dim", UiStyle.Backdrop);
        dim.GameObject.SetActive(false);
        var backdrop = canvas.AddComponent<PopupBackdrop>();
        backdrop.dim = dim.GameObject;
        return backdrop;
    }

    /// <summary>The screen's toast: a dark pill near the bottom that never takes touches.</summary>
    public static Toast ToastOverlay(GameObject canvas)
    {
        var holder = UiFactory.CreateRect(canvas, "Toast");
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(820f, 130f));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var pill = UiFactory.CreateImage(holder.GameObject, "Pill", new Color(0.13f, 0.15f, 0.22f, 0.92f), UiStyle.RadiusPill);
        pill.RaycastTarget = false;
        var text = UiFactory.CreateText(pill.GameObject, "Message", "", UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, Color.White);
        text.BestFit = true;
        text.EnsureRect().Stretch(40f, 0f, 40f, 0f);
        return holder.GameObject.AddComponent<Toast>();
    }
}
