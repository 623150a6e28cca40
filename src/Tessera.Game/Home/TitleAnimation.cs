using Tessera.Engine;

namespace Tessera.Game;

/// <summary>On each letter of the home title: draws the letter as far as a value tween has got.</summary>
public sealed class TitleAnimation : Component
{
    public Image? image;

    public void writingLetter(float value)
    {
        if (image is not null)
        {
            image.FillAmount = value;
        }
    }
}
