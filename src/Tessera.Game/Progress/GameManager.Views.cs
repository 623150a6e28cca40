using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The two looks of the placeholders: each colour's grey, or white tiles showing their numbers.</summary>
public sealed partial class GameManager
{
    public static readonly Color NumberedSelectedGrey = new(0.5f, 0.5f, 0.5f, 1f);
    public const string NumberPicturePrefix = "Models/Textures/";
    public const int NumberPictureCount = 12;

    private static readonly string[] NumberPictureNames =
        Enumerable.Range(1, NumberPictureCount).Select(n => NumberPicturePrefix + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The grey view, or with the colour-vision aid on (<see cref="numbersAlways"/>) the numbered view, which the aid keeps at every zoom.</summary>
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
        for (var i = 0; i < GroupCount && i < greyMaterialList.Count; i++)
        {
            greyMaterialList[i].MainTexture = null;
            greyMaterialList[i].MainTextureScale = Vector2.One;
            greyMaterialList[i].MainTextureOffset = Vector2.Zero;
            greyMaterialList[i].Color = greyColorList[i];
        }
    }

    public void convertRGB()
    {
        this.Colouring().isGrayScale = false;
        var atlas = NumberAtlas();
        for (var i = 0; i < GroupCount && i < greyMaterialList.Count; i++)
        {
            var material = greyMaterialList[i];
            if (atlas is not null && i < atlas.Count)
            {
                atlas.ApplyTo(material, i);
            }
            else
            {
                material.MainTexture = NumberPicture(i + 1);
            }

            material.Color = Color.White;
            if (i == colorIdentifer && !this.Colouring().isDone)
            {
                material.Color = NumberedSelectedGrey;
            }
        }

        if (!this.Colouring().isDone)
        {
            markSelectedNumbers(colorIdentifer, true);
        }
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
