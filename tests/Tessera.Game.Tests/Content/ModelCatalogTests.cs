/*
 * Checks the mapping between model numbers and ASCII characters, and the look chosen for each
 * model. The order is A-Z, a-z, 0-9, the symbols, then the space as model 94. Glyph, pattern and
 * decoration checks work on the catalogue and the designer directly, without reading shipped
 * files.
 */
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class ModelCatalogTests
{
    [Theory]
    [InlineData(0, 'A')]
    [InlineData(25, 'Z')]
    [InlineData(26, 'a')]
    [InlineData(51, 'z')]
    [InlineData(52, '0')]
    [InlineData(61, '9')]
    [InlineData(62, '!')]
    [InlineData(67, '&')]
    [InlineData(93, '~')]
    [InlineData(94, ' ')]
    public void Model_shows_its_character(int m, char expected)
    {
        Assert.Equal(expected, ModelCatalog.CharacterOf(m));
        Assert.Equal(m, ModelCatalog.ModelOf(expected));
    }

    [Fact]
    public void The_models_show_every_printable_ascii_character_once()
    {
        // Both sides are sorted, so this ignores order; a repeated character fails because it
        // pushes another one out of the 95.
        char[] shown = Enumerable.Range(0, ModelCatalog.ModelCount).Select(ModelCatalog.CharacterOf).ToArray();
        Assert.Equal(Enumerable.Range(32, 95).Select(c => (char)c).Order(), shown.Order());
    }

    [Fact]
    public void The_symbols_follow_code_point_order()
    {
        // Models 62 to 93 are the 32 symbols. Counting on from '!' at 62 puts '&' at 67.
        char[] symbols = Enumerable.Range(62, 32).Select(ModelCatalog.CharacterOf).ToArray();
        Assert.Equal(symbols.Order(), symbols);
        Assert.DoesNotContain(symbols, char.IsLetterOrDigit);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(95)]
    public void Models_outside_the_gallery_are_refused(int m)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ModelCatalog.CharacterOf(m));
    }

    /// <summary>
    /// A copy-and-paste slip in the font table would give two characters the same figure. Figures are
    /// trimmed to their pixels, except small marks, whose board shows where in the cell they sit.
    /// </summary>
    [Fact]
    public void No_two_glyphs_are_alike()
    {
        var seen = new Dictionary<string, char>();
        for (int c = 33; c < 127; c++)
        {
            string rows = GlyphTable.Rows((char)c) ?? throw new Xunit.Sdk.XunitException($"no glyph for '{(char)c}'");
            bool board = ModelCatalog.IsSmallMark(Glyph.For((char)c));
            // A small mark keeps its blank rows, so "..#../....." and "...../..#.." stay
            // different. For other glyphs the blank rows are dropped, and the same figure drawn
            // higher or lower counts as a repeat.
            string key = board ? rows.PadRight(53, '.') : string.Join("/", rows.Split('/').Where(r => r.Contains('#')));
            Assert.False(seen.TryGetValue(key, out char other), $"'{(char)c}' looks like '{other}'");
            seen[key] = (char)c;
        }
    }

    [Fact]
    public void Neighbouring_models_differ_in_pattern()
    {
        // The last pair compared ends just below SpaceModel, so the space's pattern is free.
        for (int m = 1; m < ModelCatalog.SpaceModel; m++)
        {
            Assert.NotEqual(ModelCatalog.DesignOf(m - 1).Pattern, ModelCatalog.DesignOf(m).Pattern);
        }
    }

    [Fact]
    public void The_set_uses_every_pattern_base_and_decoration()
    {
        // Designs are settled first, so a value counts only if it survives Settle. Adding an enum
        // member that no design uses fails this test.
        ModelDesign[] designs = Enumerable.Range(0, ModelCatalog.SpaceModel)
            .Select(m => ModelDesigner.Settle(ModelCatalog.DesignOf(m))).ToArray();
        Assert.Equal(Enum.GetValues<ColorPattern>().Order(), designs.Select(d => d.Pattern).Distinct().Order());
        Assert.Equal(Enum.GetValues<BaseStyle>().Order(), designs.Select(d => d.Base).Distinct().Order());
        Assert.Equal(Enum.GetValues<Decoration>().Order(), designs.Select(d => d.Decoration).Distinct().Order());
    }

    [Theory]
    [InlineData('.', true)]
    [InlineData('-', true)]
    [InlineData('\'', true)]
    [InlineData('A', false)]
    [InlineData('i', false)]
    public void Small_marks_are_shown_on_a_board(char c, bool plaque)
    {
        Assert.Equal(plaque, ModelCatalog.DesignOf(ModelCatalog.ModelOf(c)).Base == BaseStyle.Plaque);
    }
}
