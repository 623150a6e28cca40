using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// One row of the gallery grid: two tile slots (left, right), each a pressable control named after
/// its item with a thumbnail and a caption. A recycled row still shows its old row, so
/// <see cref="SetData"/> sets everything a tile shows, every time.
/// </summary>
public sealed class CellView : Component
{
    public const float CategoryInset = 12f;
    public const float ModelInset = 25f;

    // The caption's pill: "100%" fits the narrow one; a category's name needs the wide one.
    public const float ModelBadgeWidth = 86f;
    public const float CategoryBadgeWidth = 150f;

    public void SetData(Data data)
    {
        var r = int.TryParse(data.someText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var row) ? row : 0;
        for (var i = 0; i < 2 && i < GameObject.ChildCount; i++)
        {
            var slot = GameObject.GetChild(i);
            var n = (2 * r) + i;
            if (n >= this.State().totalIcons)
            {
                slot.SetActive(false);
                continue;
            }

            slot.SetActive(true);
            slot.Name = n.ToString(CultureInfo.InvariantCulture);
            var thumbnail = slot.GetChild(0).GetComponent<Image>()!;
            var caption = slot.GetComponentInChildren<Text>(includeInactive: true)!;
            var finished = false;
            float inset;
            if (this.State().isCategoryScene)
            {
                thumbnail.Texture = LoadTexture("Category/" + n.ToString(CultureInfo.InvariantCulture));
                caption.Value = n < this.State().categories.Length ? this.State().categories[n] : "";
                caption.Alignment = UiAlignment.MiddleCenter;
                inset = CategoryInset;
                SetBadgeWidth(caption, CategoryBadgeWidth);
            }
            else
            {
                var c = this.State().currentCategory;
                var pictures = c < this.State().listofList.Count ? this.State().listofList[c] : null;
                // A picture still being read is no fault: the loading panel covers the grid until the
                // last one is in, and the grid is filled again then.
                if (pictures is not null && n < pictures.Count)
                {
                    thumbnail.Texture = pictures[n];
                }

                var progress = this.Prefs().GetFloat(PrefKeys.Progress(c, n), 0f);
                caption.Value = Percentage(progress);
                finished = progress >= 100f;
                caption.Alignment = UiAlignment.MiddleRight;
                inset = ModelInset;
                SetBadgeWidth(caption, ModelBadgeWidth);
            }

            slot.Find("Finished")?.SetActive(finished);
            caption.GameObject.SetActive(true);
            // A paint style is chosen for a model; a category tile has none to offer.
            slot.FindDeep("Style")?.SetActive(!this.State().isCategoryScene);
            thumbnail.Color = thumbnail.Texture is null ? Color.Clear : Color.White;
            thumbnail.EnsureRect().Stretch(inset, inset, inset, inset + 4f);
        }
    }

    private static void SetBadgeWidth(Text caption, float width)
    {
        if (caption.GameObject.Parent?.GetComponent<RectTransform>() is { } badge)
        {
            badge.SizeDelta = new Vector2(width, badge.SizeDelta.Y);
        }
    }

    /// <summary>"50%", "33.3%", "0%": no decimals for a whole number, else one; only a finished model reads 100 (99.96 is "99.9%").</summary>
    public static string Percentage(float p)
    {
        if (p == MathF.Floor(p))
        {
            return p.ToString("0", CultureInfo.InvariantCulture) + "%";
        }

        return (p is > 99.9f and < 100f ? 99.9f : p).ToString("0.0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>A picture from the resources, or the one an import wrote under the same name in the persistent data folder.</summary>
    private ITexture? LoadTexture(string name)
    {
        if (!Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            return null;
        }

        return backend.LoadTexture(ImportedModels.PictureOrResource(Runtime.Registry.TryGet<DataPaths>(out var paths) ? paths : null, name));
    }
}
