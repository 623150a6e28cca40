using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessera.Game.Tests.Content;

/// <summary>The icon font's atlases hold only the glyphs it is given: every icon the game's code writes must be among them.</summary>
public sealed partial class IconGlyphsTests
{
    [Fact]
    public void Every_icon_the_game_writes_is_one_the_icon_font_rasterises()
    {
        var source = Path.Combine(ShippedContent.RepoRootPath, "src", "Tessera.Game");
        var written = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => IconEscape().Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Code: int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture))))
            .ToList();
        Assert.NotEmpty(written);
        var missing = written.Where(w => !IconFont.Glyphs.Contains(w.Code)).Select(w => $"{w.File}: U+{w.Code:X4}").Distinct().ToList();
        Assert.True(missing.Count == 0, "icons the icon font would draw as boxes: " + string.Join(", ", missing));
    }

    // The icon font's private use area, as the code writes its glyphs ("\uF060").
    [GeneratedRegex(@"\\u(F[0-8][0-9A-Fa-f]{2})")]
    private static partial Regex IconEscape();
}
