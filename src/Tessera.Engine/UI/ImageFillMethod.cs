namespace Tessera.Engine;

public enum ImageFillMethod
{
    /// <summary>The whole image is drawn; <see cref="Image.FillAmount"/> is ignored.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A sweep about the centre, by default from straight up, clockwise.</summary>
    Radial360,
}
