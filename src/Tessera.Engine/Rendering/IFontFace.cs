namespace Tessera.Engine;

/// <summary>A loaded font: a TTF face from the system, or the backend's built-in bitmap font.</summary>
public interface IFontFace
{
    string Name { get; }

    bool IsBitmapFallback { get; }
}
