using Tessera.Engine;

namespace Tessera.Game;

/// <summary>On each letter of the home title: draws the letter as far as a value tween has got.</summary>
public sealed class TitleAnimation : Component
{
    public Image? image;

    /// <summary>The letter's own glyph on the tile, faded in with the stroke so it does not float ahead of it.</summary>
    public Text? label;

    public void writingLetter(float value)
    {
        if (image is not null)
        {
            image.FillAmount = value;
        }

        if (label is not null)
        {
            label.Color = label.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
        }
    }
}
