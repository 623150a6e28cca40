namespace Tessera.ModelGen;

/// <summary>The design choices of one gallery model; everything else follows from them.</summary>
/// <param name="Character">The character shown; ' ' is the space scene.</param>
/// <param name="Depth">Voxels from front to back of the character's body.</param>
/// <param name="BaseHue">Degrees on the colour wheel from which the body colours are taken.</param>
public sealed record ModelDesign(
    char Character,
    ColorPattern Pattern,
    Harmony Harmony,
    double BaseHue,
    BaseStyle Base,
    Decoration Decoration,
    int Depth)
{
    /// <summary>Size of the voxel block that stands for one pixel of the font.</summary>
    public const int PixelScale = 3;
}
