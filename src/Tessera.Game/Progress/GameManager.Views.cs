using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The two looks of the placeholders: each colour's grey, or white tiles showing their numbers.</summary>
public sealed partial class GameManager
{
    public static readonly Color NumberedSelectedGrey = new(0.5f, 0.5f, 0.5f, 1f);
    public const string NumberPicturePrefix = "Models/Textures/";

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
        GlobalValues.isGrayScale = true;
        for (var i = 0; i < GroupCount && i < greyMaterialList.Count; i++)
        {
            greyMaterialList[i].MainTexture = null;
            greyMaterialList[i].Color = greyColorList[i];
        }
    }

    public void convertRGB()
    {
        GlobalValues.isGrayScale = false;
        for (var i = 0; i < GroupCount && i < greyMaterialList.Count; i++)
        {
            var material = greyMaterialList[i];
            material.MainTexture = NumberPicture(i + 1);
            material.Color = Color.White;
            if (i == colorIdentifer && !GlobalValues.isDone)
            {
                material.Color = NumberedSelectedGrey;
            }
        }

        if (!GlobalValues.isDone)
        {
            markSelectedNumbers(colorIdentifer, true);
        }
    }

    /// <summary>The picture of number <paramref name="n"/> (colour n − 1); null when the game ships none.</summary>
    public ITexture? NumberPicture(int n) =>
        Runtime.Registry.TryGet<IRenderBackend>(out var backend)
            ? backend.LoadTexture(NumberPicturePrefix + n.ToString(CultureInfo.InvariantCulture))
            : null;
}
