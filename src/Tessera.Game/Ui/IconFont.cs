using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The game's icon font, loaded once per run and shared by every screen (each load would rasterise
/// its atlases again).
/// </summary>
public sealed class IconFont
{
    public const string File = "Fonts/fontawesome-webfont.ttf";

    private IconFont(IFontFace? face) => Face = face;

    public IFontFace? Face { get; }

    /// <summary>The font, loaded on first use; null where there is no render backend (the text then draws in the regular font).</summary>
    public static IFontFace? Of(Runtime runtime)
    {
        if (runtime.Registry.TryGet<IconFont>(out var loaded))
        {
            return loaded.Face;
        }

        if (!runtime.Registry.TryGet<IRenderBackend>(out var backend) || !runtime.Registry.TryGet<Services>(out var services))
        {
            return null;
        }

        var font = new IconFont(backend.LoadFont(services.Paths.InResources(File)));
        runtime.Registry.Set(font);
        return font.Face;
    }
}
