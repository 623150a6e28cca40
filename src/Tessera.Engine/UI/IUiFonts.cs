namespace Tessera.Engine;

/// <summary>
/// The fonts texts use unless they name their own face. The host registers one in
/// <see cref="Runtime.Registry"/> from the render backend's loaded faces; tests register a fake.
/// </summary>
public interface IUiFonts
{
    IFontFace Regular { get; }

    IFontFace Bold { get; }
}
