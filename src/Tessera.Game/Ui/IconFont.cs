using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The game's icon font, loaded once per run and shared by every screen (each load would rasterise
/// its atlases again).
/// </summary>
public sealed class IconFont
{
    public const string File = "Fonts/fontawesome-webfont.ttf";

    /// <summary>
    /// The icons the game draws, the only glyphs its atlases hold (a text atlas carries none of them).
    /// A test checks that every icon written in the game's code is here.
    /// </summary>
    public static readonly int[] Glyphs =
    {
        0xF004, 0xF005, 0xF00C, 0xF015, 0xF019, 0xF01E, 0xF021, 0xF03D, 0xF043, 0xF05B, 0xF060, 0xF06E, 0xF1E0,
        0xF1FB, 0xF1FC, 0xF245, 0xF25A,
    };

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

        var font = new IconFont(backend.LoadFont(services.Paths.InResources(File), Glyphs));
        runtime.Registry.Set(font);
        return font.Face;
    }
}
