using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The objects a <see cref="ScrollList"/> is made of besides its rows: a clip mask and a see-through
/// touch target on the list itself, the content the rows hang under, and the scroll bar's thumb.
/// </summary>
internal static class ScrollListParts
{
    public static readonly Color ThumbColor = UiStyle.TextMuted with { A = 0.55f };

    /// <summary>Clips the rows to the list's rect and takes touches between and below them.</summary>
    public static void EnsureMaskAndTarget(GameObject list)
    {
        list.EnsureRect();
        if (list.GetComponent<RectMask>() is null)
        {
            list.AddComponent<RectMask>();
        }

        if (list.GetComponent<Graphic>() is null)
        {
            list.AddComponent<Image>().Color = Color.Clear;
        }
    }

    /// <summary>As wide as the list, its top left at the list's top left; the list sets its height and moves it up as it scrolls.</summary>
    public static RectTransform CreateContent(GameObject list)
    {
        var content = UiFactory.CreateRect(list, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.UnitX;
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        return content;
    }

    /// <summary>A pill drawn over the rows that takes no touches; hidden until the rows overflow.</summary>
    public static Image CreateThumb(GameObject list)
    {
        var thumb = UiFactory.CreateImage(list, "ScrollBar", ThumbColor, UiStyle.RadiusPill);
        thumb.RaycastTarget = false;
        thumb.GameObject.SetActive(false);
        return thumb;
    }
}
