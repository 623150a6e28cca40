using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The home screen's row of outside links under Play (like, rate, share: round icon buttons with a
/// caption each) and the share pop-up the share button opens.
/// </summary>
public static class HomeLinksLayout
{
    public const string IconLike = "\uF004";
    public const string IconRate = "\uF005";

    public const float RowTop = 1625f;
    public const float Spacing = 210f;

    public static void Build(GameObject canvas, GameObject panel, Home home, PopupBackdrop backdrop)
    {
        var icons = IconFont.Of(canvas.Scene!.Runtime);
        var row = UiFactory.CreateRect(panel, "Links");
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, RowTop), new Vector2(3f * Spacing, 170f));
        home.likeButton = Link(row.GameObject, "Like", "Like", IconLike, UiStyle.Danger, -Spacing, icons, home.likeUs);
        home.rateButton = Link(row.GameObject, "Rate", "Rate", IconRate, UiStyle.Accent, 0f, icons, home.rateUs);
        home.shareButton = Link(row.GameObject, "ShareApp", "Share", MainControls.IconShare, UiStyle.Primary, Spacing, icons, home.shareUs);

        home.sharePanel = SharePanelLayout.Build(canvas, "Share Tessera").panel!.GameObject;
        backdrop.popups.Add(home.sharePanel);
    }

    /// <summary>A round button holding a coloured glyph, with its caption under it; the holder is what a missing address hides.</summary>
    private static GameObject Link(GameObject row, string name, string caption, string glyph, Color color, float x, IFontFace? icons, Action press)
    {
        var holder = UiFactory.CreateRect(row, name + "Link");
        holder.Place(new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(Spacing, 170f));
        var button = MainControls.IconButton(holder.GameObject, name, glyph, icons, new Vector2(0.5f, 0f), new Vector2(0f, 55f));
        button.EnsureRect().SizeDelta = new Vector2(110f, 110f);
        button.GameObject.AddComponent<Shadow>();
        if (button.GameObject.FindDeep("Glyph")?.GetComponent<Text>() is { } text)
        {
            text.Color = color;
            text.FontSize = 52f;
        }

        button.OnClick.AddListener(press);
        var label = UiFactory.CreateText(holder.GameObject, "Caption", caption, UiStyle.CaptionTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextDark);
        label.RaycastTarget = false;
        label.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(Spacing, 50f));
        return holder.GameObject;
    }
}
