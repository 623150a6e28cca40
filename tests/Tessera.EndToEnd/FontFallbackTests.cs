/*
 * Loads a font from a missing path, a corrupt file and a null path, and expects the bitmap
 * fallback each time. The theory counts the log lines the load adds, then has TextProbe draw with
 * the returned font and counts bright pixels in the frame read back.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>Text still draws when no usable TrueType font is there: the built-in bitmap font takes over.</summary>
[Collection(ProbeWindowCollection.Name)]
public class FontFallbackTests
{
    private readonly ProbeWindow _w;

    public FontFallbackTests(ProbeWindow window)
    {
        _w = window;
    }

    public enum FontCase
    {
        Missing,
        Unreadable,
        None,
    }

    [SkippableTheory]
    [InlineData(FontCase.Missing)]
    [InlineData(FontCase.Unreadable)]
    [InlineData(FontCase.None)]
    public void A_missing_or_broken_font_falls_back_and_text_still_draws(FontCase kind)
    {
        Skip.IfNot(_w.Available, _w.Reason);
        string? path = kind switch
        {
            FontCase.Missing => Path.Combine(_w.ResourcesRoot, "no-such-font.ttf"),
            FontCase.Unreadable => Path.Combine(_w.ResourcesRoot, "broken.ttf"),
            FontCase.None => null,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        if (kind == FontCase.Unreadable)
        {
            // Five bytes are shorter than a TrueType header, so the file exists but cannot be
            // parsed as a font.
            File.WriteAllBytes(path!, new byte[] { 1, 2, 3, 4, 5 });
        }

        // The log may already hold lines from earlier cases on this window, so only those added
        // after this count are examined.
        var before = _w.Log!.Recent.Count;
        var font = _w.Backend.LoadFont(path);
        Assert.True(font.IsBitmapFallback);
        // A path that cannot be used logs one line; null names no file, so nothing is logged.
        Assert.Equal(kind == FontCase.None ? 0 : 1, _w.Log.Recent.Skip(before).Count(l => l.Contains("bitmap font", StringComparison.Ordinal)));

        _w.Load(_ => { }, new TextProbe(font));
        var image = _w.DrawAndRead();
        // Scans 380 by 60 pixels around the text TextProbe starts at (30, 30); white glyphs have
        // full red, so 0.5 also admits partly covered edge pixels.
        var lit = 0;
        for (var y = 20; y < 80; y++)
        {
            for (var x = 20; x < 400; x++)
            {
                if (image.GetPixel(x, y).R > 0.5f)
                {
                    lit++;
                }
            }
        }

        Assert.True(lit > 50, $"only {lit} text pixels drawn");
    }

    private sealed class TextProbe : IUiDrawer
    {
        private readonly IFontFace _font;

        public TextProbe(IFontFace font)
        {
            _font = font;
        }

        public void DrawUi(Scene scene, IUiPainter painter) => painter.DrawText(_font, "Tessera 123", new Vector2(30f, 30f), 40f, Color.White);
    }
}
