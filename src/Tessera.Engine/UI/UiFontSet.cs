namespace Tessera.Engine;

/// <summary>A plain <see cref="IUiFonts"/>; with one face only, bold falls back to the regular face.</summary>
public sealed class UiFontSet : IUiFonts
{
    public UiFontSet(IFontFace regular, IFontFace? bold = null)
    {
        Regular = regular;
        Bold = bold ?? regular;
    }

    public IFontFace Regular { get; }

    public IFontFace Bold { get; }
}
