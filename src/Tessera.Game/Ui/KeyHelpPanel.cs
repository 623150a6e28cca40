using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The small pop-up that F1 or "?" shows: the keys and the mouse gestures, one line each.</summary>
public static class KeyHelpPanel
{
    public const string PanelName = "keysPanel";
    public const string Heading = "Keys and mouse";
    public const float RowHeight = 60f;
    public const float FirstRow = 180f;

    /// <summary>The keyboard's lines: what to press, and what it does.</summary>
    public static readonly (string Keys, string Does)[] KeyLines =
    {
        ("1 … 9, 0", "pick colour 1 … 10"),
        ("Tab, Shift+Tab", "next, previous colour left"),
        ("Arrow keys", "turn the model"),
        ("+ and -", "zoom in and out"),
        ("R or Home", "reset the view"),
        ("F", "find the cubes left of the colour"),
        ("B", "paint bucket"),
        ("F11", "full screen"),
        ("F1 or ?", "this list"),
        ("Esc", "close a pop-up, or go back"),
    };

    /// <summary>The mouse's lines, the gestures of a touch screen.</summary>
    public static readonly (string Keys, string Does)[] MouseLines =
    {
        ("Click", "colour a cube, press a button"),
        ("Hold, then swipe", "colour many cubes"),
        ("Left drag", "turn the model"),
        ("Right drag", "move the model"),
        ("Wheel", "zoom"),
    };

    /// <summary>
    /// Builds the pop-up (hidden) on <paramref name="canvas"/>; its "Done" button is returned for the
    /// screen to wire. <paramref name="withBackdrop"/> puts a dim layer behind the card that keeps
    /// clicks from the screen below, for a screen without a backdrop of its own.
    /// </summary>
    public static (GameObject Panel, Button Close) Build(GameObject canvas, bool withBackdrop)
    {
        var rows = KeyLines.Length + MouseLines.Length + 2;
        var height = FirstRow + (rows * RowHeight) + 280f;
        var (panel, card) = Widgets.Popup(canvas, PanelName, Heading, null, new Vector2(960f, height));
        if (withBackdrop)
        {
            var dim = UiFactory.CreateImage(panel, "Dim", UiStyle.Backdrop);
            dim.RaycastTarget = true;
            dim.GameObject.SetSiblingIndex(0);
        }

        var y = FirstRow;
        y = Section(card, "Keyboard", KeyLines, y);
        Section(card, "Mouse", MouseLines, y);
        var close = Widgets.CardButton(card, "Close", "Done", UiStyle.Primary, 70f, 520f);
        return (panel, close);
    }

    private static float Section(GameObject card, string title, (string Keys, string Does)[] lines, float y)
    {
        var heading = UiFactory.CreateText(card, title, title, 44f, UiFontStyle.Bold, UiAlignment.MiddleLeft, UiStyle.TextMuted);
        heading.RaycastTarget = false;
        heading.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(840f, RowHeight));
        y += RowHeight;
        foreach (var (keys, does) in lines)
        {
            var key = UiFactory.CreateText(card, "Key " + keys, keys, 38f, UiFontStyle.Bold, UiAlignment.MiddleLeft, UiStyle.Primary);
            key.RaycastTarget = false;
            key.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(-250f, y), new Vector2(340f, RowHeight));
            var what = UiFactory.CreateText(card, "Does " + keys, does, 38f, UiFontStyle.Regular, UiAlignment.MiddleLeft, UiStyle.TextDark);
            what.RaycastTarget = false;
            what.BestFit = true;
            what.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(175f, y), new Vector2(490f, RowHeight));
            y += RowHeight;
        }

        return y;
    }
}
