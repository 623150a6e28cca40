namespace Tessera.ModelGen;

/// <summary>
/// Which character each gallery model shows and how it is dressed. Models 0–25 are "A"–"Z", 26–51
/// "a"–"z", 52–61 "0"–"9", 62–93 the other printable ASCII characters in code-point order, and 94 the
/// space, shown as a small space scene so that no model is empty.
/// </summary>
public static class ModelCatalog
{
    public const int ModelCount = 95;

    public const int SpaceModel = 94;

    /// <summary>The 32 printable ASCII characters that are neither letters nor digits, in code-point order.</summary>
    public const string Symbols = "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~";

    private static readonly Decoration[] DecorationCycle =
    [
        Decoration.None, Decoration.Star, Decoration.Flower, Decoration.None,
        Decoration.Heart, Decoration.Mushroom, Decoration.None,
    ];

    /// <summary>
    /// Hand-picked patterns where the stepped choice hid the character: stripes across the curls of "&amp;"
    /// made it read as loose pieces, an outline shows its shape.
    /// </summary>
    private static ColorPattern? PatternOverride(char c) => c switch
    {
        '&' => ColorPattern.Outline,
        _ => null,
    };

    public static char CharacterOf(int model) => model switch
    {
        >= 0 and < 26 => (char)('A' + model),
        >= 26 and < 52 => (char)('a' + model - 26),
        >= 52 and < 62 => (char)('0' + model - 52),
        >= 62 and < 94 => Symbols[model - 62],
        SpaceModel => ' ',
        _ => throw new ArgumentOutOfRangeException(nameof(model), model, "Gallery models are 0 to 94."),
    };

    /// <summary>The model that shows <paramref name="c"/>, or -1.</summary>
    public static int ModelOf(char c)
    {
        for (int m = 0; m < ModelCount; m++)
        {
            if (CharacterOf(m) == c)
            {
                return m;
            }
        }
        return -1;
    }

    /// <summary>
    /// The design of a model. Choices step through their options with different strides, so neighbouring
    /// models never share a pattern and the combinations spread over the set; small marks get a framed
    /// board so they read as themselves.
    /// </summary>
    public static ModelDesign DesignOf(int model)
    {
        char c = CharacterOf(model);
        var pattern = PatternOverride(c) ?? (ColorPattern)(model * 3 % 10);
        var harmony = (Harmony)((model + (model / 2)) % 4);
        double hue = Math.Round(model * 137.508 % 360, 1);
        int depth = 3 + (model % 2);
        BaseStyle baseStyle = model % 3 == 1 ? BaseStyle.Plinth : BaseStyle.None;
        Decoration decoration = DecorationCycle[model * 4 % DecorationCycle.Length];
        if (c == ' ')
        {
            // The space scene has its own fixed look; only its name in the catalog matters.
            return new ModelDesign(c, pattern, harmony, hue, BaseStyle.None, Decoration.None, depth);
        }
        if (IsSmallMark(Glyph.For(c)))
        {
            baseStyle = BaseStyle.Plaque;
            decoration = Decoration.None;
        }
        return new ModelDesign(c, pattern, harmony, hue, baseStyle, decoration, depth);
    }

    /// <summary>A glyph too small or too flat to stand on its own.</summary>
    public static bool IsSmallMark(Glyph glyph) => glyph.UsedRows < 4 || glyph.PixelCount < 7;
}
