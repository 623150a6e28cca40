namespace Tessera.ModelGen;

/// <summary>What the character stands on.</summary>
public enum BaseStyle
{
    None,

    /// <summary>A two-tone slab under the character (and any decoration standing beside it).</summary>
    Plinth,

    /// <summary>
    /// A framed board behind the whole character cell: small marks such as "." or "-" only read as
    /// themselves when one can see where in the cell they sit.
    /// </summary>
    Plaque,
}
