/*
 * Holds a font's name and its bitmap-fallback flag; no glyph data is loaded.
 */
namespace Tessera.Engine;

public sealed class HeadlessFont : IFontFace
{
    public HeadlessFont(string name, bool isBitmapFallback)
    {
        Name = name;
        IsBitmapFallback = isBitmapFallback;
    }

    public string Name { get; }

    public bool IsBitmapFallback { get; }
}
