namespace Tessera.ModelGen;

/// <summary>A small figure placed to the right of the character.</summary>
public enum Decoration
{
    None,

    /// <summary>A five-pointed star floating level with the character's top.</summary>
    Star,

    /// <summary>A heart floating level with the character's top.</summary>
    Heart,

    /// <summary>A flower standing on the ground beside the character.</summary>
    Flower,

    /// <summary>A spotted mushroom standing on the ground beside the character.</summary>
    Mushroom,
}
