using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The two looks of the placeholders, on the colouring screen's main camera beside its controller:
/// each colour's grey, or white tiles showing their numbers. With the colour-vision aid ("Numbers
/// always" in the home screen's settings) every placeholder shows its number at every zoom, and the
/// selected colour's placeholders wear a dark frame, so no step of play depends on telling two shades
/// apart; the grey view's colours are kept as they are, for the thumbnails and for the day the aid is
/// switched off. The materials are the controller's; this part only changes how they look.
/// </summary>
public sealed class PlaceholderViews : Component
{
    public static readonly Color NumberedSelectedGrey = new(0.5f, 0.5f, 0.5f, 1f);
    public const string NumberPicturePrefix = "Models/Textures/";
    public const int NumberPictureCount = 12;

    private static readonly string[] NumberPictureNames =
        Enumerable.Range(1, NumberPictureCount).Select(n => NumberPicturePrefix + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private GameManager? _manager;

    /// <summary>The aid as the settings had it when the screen opened.</summary>
    public bool numbersAlways;

    private GameManager Manager => _manager ??= GetComponent<GameManager>() ?? throw new InvalidOperationException("the placeholder views have no colouring controller beside them");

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

    /// <summary>The grey view, or with the aid on the numbered view, which the aid keeps at every zoom.</summary>
    public void convertGrayScale()
    {
        if (numbersAlways)
        {
            convertRGB();
            return;
        }

        showGreyView();
    }

    /// <summary>The grey view whatever the settings: each placeholder in the grey of its colour.</summary>
    public void showGreyView()
    {
        this.Colouring().isGrayScale = true;
        var m = Manager;
        for (var i = 0; i < m.GroupCount && i < m.greyMaterialList.Count; i++)
        {
            var material = m.greyMaterialList[i];
            material.MainTexture = null;
            material.MainTextureScale = Vector2.One;
            material.MainTextureOffset = Vector2.Zero;
            material.Color = m.greyColorList[i];
        }
    }

    public void convertRGB()
    {
        var state = this.Colouring();
        state.isGrayScale = false;
        var m = Manager;
        var atlas = NumberAtlas();
        for (var i = 0; i < m.GroupCount && i < m.greyMaterialList.Count; i++)
        {
            var material = m.greyMaterialList[i];
            if (atlas is not null && i < atlas.Count)
            {
                atlas.ApplyTo(material, i);
            }
            else
            {
                material.MainTexture = NumberPicture(i + 1);
            }

            material.Color = Color.White;
            if (i == m.colorIdentifer && !state.isDone)
            {
                material.Color = NumberedSelectedGrey;
            }
        }

        if (!state.isDone)
        {
            markSelectedNumbers(m.colorIdentifer, true);
        }
    }

    /// <summary>
    /// With the aid on and the numbers shown, frames (or unframes) colour <paramref name="g"/>'s
    /// placeholders; the frame replaces the darker tint, so the number stays as easy to read as the others.
    /// </summary>
    public void markSelectedNumbers(int g, bool selected)
    {
        var greys = Manager.greyMaterialList;
        if (!numbersAlways || this.Colouring().isGrayScale || g < 0 || g >= greys.Count)
        {
            return;
        }

        var material = greys[g];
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

    /// <summary>
    /// The number pictures 1–<see cref="NumberPictureCount"/> in one texture, made once a run: the
    /// placeholders then share one texture, and a numbered view of twelve colours draws like the grey
    /// one instead of once per colour. Null when no picture can be read.
    /// </summary>
    public TextureAtlas? NumberAtlas()
    {
        if (!Runtime.Registry.TryGet<IRenderBackend>(out var backend) || !Runtime.Registry.TryGet<Services>(out var services))
        {
            return null;
        }

        return TextureAtlasCache.Of(Runtime).Load(backend, services.Resources, NumberPictureNames, Runtime.Log);
    }

    /// <summary>The picture of number <paramref name="n"/> (colour n − 1); null when the game ships none.</summary>
    public ITexture? NumberPicture(int n) =>
        Runtime.Registry.TryGet<IRenderBackend>(out var backend)
            ? backend.LoadTexture(NumberPicturePrefix + n.ToString(CultureInfo.InvariantCulture))
            : null;
}
