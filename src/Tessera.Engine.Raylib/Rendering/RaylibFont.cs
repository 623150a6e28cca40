using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// A TTF face rasterised on demand at a few sizes (16 to 128 px): text is drawn from the smallest atlas
/// at least as large as asked, scaled down with bilinear filtering, so it stays sharp at any size without
/// an atlas per pixel size. The bitmap fallback is the library's built-in font.
/// </summary>
internal sealed class RaylibFont : IFontFace, IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };
    private static readonly int[] TextCodepoints = BuildTextCodepoints();
    private readonly Dictionary<int, Font> _atlases = new();
    private readonly string? _path;
    private readonly Log _log;
    private readonly int[] _codepoints;

    private RaylibFont(string name, string? path, Log log, int[] codepoints)
    {
        Name = name;
        _path = path;
        _log = log;
        _codepoints = codepoints;
    }

    public string Name { get; }

    public bool IsBitmapFallback => _path is null;

    public static RaylibFont Bitmap(Log log) => new("bitmap", null, log, TextCodepoints);

    /// <summary>Loads the face at one size to check the file; null when it is not a usable font. Its atlases hold <paramref name="codepoints"/>, or interface text's characters.</summary>
    public static RaylibFont? TryLoad(string path, Log log, IReadOnlyList<int>? codepoints = null)
    {
        var font = new RaylibFont(Path.GetFileNameWithoutExtension(path), path, log, codepoints is null ? TextCodepoints : codepoints.Distinct().ToArray());
        return font.LoadAtlas(32) is { } f && f.GlyphCount > 0 ? font : null;
    }

    /// <summary>The atlas for <paramref name="size"/> pixels and the spacing between letters at that size.</summary>
    public Font For(float size, out float spacing)
    {
        if (_path is null)
        {
            spacing = MathF.Max(1f, size / 10f);
            return Raylib.GetFontDefault();
        }

        spacing = 0f;
        var bucket = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= size)
            {
                bucket = s;
                break;
            }
        }

        return LoadAtlas(bucket) ?? Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values)
        {
            Raylib.UnloadFont(f);
        }

        _atlases.Clear();
    }

    private Font? LoadAtlas(int size)
    {
        if (_atlases.TryGetValue(size, out var cached))
        {
            return cached;
        }

        var font = Raylib.LoadFontEx(_path!, size, _codepoints, _codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _log.Error($"font {_path} could not be rasterised at {size} px");
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlases[size] = font;
        return font;
    }

    private static int[] BuildTextCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols an interface tends to use: dashes, quotes, bullet, ellipsis, arrows, ticks, stars.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x2605, 0x2606, 0x00D7 });
        return list.Distinct().ToArray();
    }
}
