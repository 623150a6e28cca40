namespace Tessera.ModelGen;

/// <summary>How the hues of a model's body colours relate to its base hue.</summary>
public enum Harmony
{
    /// <summary>Neighbouring hues, a few degrees apart.</summary>
    Analogous,

    /// <summary>Two families of hues on opposite sides of the colour wheel.</summary>
    Complementary,

    /// <summary>Three families a third of the wheel apart.</summary>
    Triadic,

    /// <summary>Hues spread evenly round the whole wheel.</summary>
    Rainbow,
}
