/*
 * Maps a style name to the renderer that draws its picture; each listed name needs its own switch
 * arm, because an unmatched one throws.
 */
namespace Tessera.ModelGen;

/// <summary>The paint styles' textures the game loads as "Effects/&lt;style&gt;/Texture".</summary>
public static class StyleTexture
{
    public static readonly string[] Styles = ["Water", "Oil"];

    public static RgbImage RenderImage(string style) => style switch
    {
        "Water" => WatercolourPaper.RenderImage(),
        "Oil" => OilStrokes.RenderImage(),
        _ => throw new ArgumentOutOfRangeException(nameof(style), $"No texture for the style \"{style}\"."),
    };
}
