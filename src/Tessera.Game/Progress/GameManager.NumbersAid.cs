using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colour-vision aid ("Numbers always" in the home screen's settings): every placeholder shows
/// its number at every zoom, and the selected colour's placeholders wear a dark frame, so no step of
/// play depends on telling two shades apart. The grey view's colours are kept as they are, for the
/// thumbnails and for the day the aid is switched off.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The aid as the settings had it when the screen opened.</summary>
    public bool numbersAlways;

    /// <summary>Reads the setting; called first thing at the screen's start.</summary>
    public void readNumbersAid() =>
        numbersAlways = this.Prefs().GetInt(PrefKeys.NumbersAlways, PrefKeys.NumbersAlwaysDefault) == 1;

    /// <summary>With the aid on, the screen opens in the numbered view.</summary>
    public void applyNumbersAid()
    {
        if (numbersAlways && !this.Colouring().isDone)
        {
            convertRGB();
        }
    }

    /// <summary>
    /// With the aid on and the numbers shown, frames (or unframes) colour <paramref name="g"/>'s
    /// placeholders; the frame replaces the darker tint, so the number stays as easy to read as the others.
    /// </summary>
    public void markSelectedNumbers(int g, bool selected)
    {
        if (!numbersAlways || this.Colouring().isGrayScale || g < 0 || g >= greyMaterialList.Count)
        {
            return;
        }

        var material = greyMaterialList[g];
        var framed = selected ? OutlinedNumberPictures.Of(Runtime, g + 1) : null;
        if (framed is not null)
        {
            // A picture of its own: the whole of it, not the atlas cell the numbered view had set.
            material.MainTexture = framed;
            material.MainTextureScale = Vector2.One;
            material.MainTextureOffset = Vector2.Zero;
        }
        else if (NumberAtlas() is { } atlas && g < atlas.Count)
        {
            atlas.ApplyTo(material, g);
        }
        else
        {
            material.MainTexture = NumberPicture(g + 1);
            material.MainTextureScale = Vector2.One;
            material.MainTextureOffset = Vector2.Zero;
        }

        // Without a framed picture the darker tint is the mark that is left.
        material.Color = selected && framed is null ? NumberedSelectedGrey : Color.White;
    }
}
