/*
 * Checks that the palette hits requested grey levels and spreads a model's colours evenly over the
 * grey range, in the order the slots prefer.
 */
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class PaletteTests
{
    [Theory]
    [InlineData(0, 0.62, 0.2)]
    [InlineData(60, 0.9, 0.84)]
    [InlineData(60, 0.9, 0.25)]
    [InlineData(240, 0.62, 0.8)]
    [InlineData(240, 0.62, 0.1)]
    [InlineData(130, 0.3, 0.5)]
    public void Colour_has_the_asked_grey(double hue, double saturation, double grey)
    {
        Rgb c = Palette.WithGrey(hue, saturation, grey).Rounded();
        // Measured after rounding, so the tolerance has to cover what rounding shifts.
        Assert.InRange(c.Grey, grey - 0.002, grey + 0.002);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(12)]
    public void Every_slot_gets_its_own_grey_in_preference_order(int n)
    {
        // Preferences deliberately out of order and with a tie.
        ColorSlot[] slots = Enumerable.Range(0, n).Select(i => new ColorSlot($"s{i}", (i * 7 % n) / (double)n)).ToArray();
        // With n = 4 the preferences 0, 0.75, 0.5, 0.25 become 0, 0, 0.5, 0.25, and the expected
        // order is 0, 1, 3, 2. With n = 7 they are all 0, so slot order alone decides.
        slots[1] = slots[1] with { PreferredGrey = slots[0].PreferredGrey };
        Rgb[] colors = Palette.Resolve(slots, Harmony.Complementary, 200, huesInOrder: false);
        // n colours leave n - 1 gaps between the darkest and the lightest grey.
        float step = (float)((Palette.LightestGrey - Palette.DarkestGrey) / (n - 1));
        int[] byGrey = Enumerable.Range(0, n).OrderBy(i => colors[i].Grey).ToArray();
        int[] byPreference = Enumerable.Range(0, n).OrderBy(i => slots[i].PreferredGrey).ThenBy(i => i).ToArray();
        Assert.Equal(byPreference, byGrey);
        for (int k = 1; k < n; k++)
        {
            // Each of the two greys may be off by about 0.002, hence 0.004 for their difference.
            Assert.InRange(colors[byGrey[k]].Grey - colors[byGrey[k - 1]].Grey, step - 0.004f, step + 0.004f);
        }
    }

    [Fact]
    public void A_fixed_hue_is_kept()
    {
        Rgb[] colors = Palette.Resolve([new ColorSlot("leaf", 0.3, Hue: 120, Saturation: 0.5), new ColorSlot("x", 0.9)], Harmony.Analogous, 0, false);
        // Hue 120 is green, so green must be the strongest channel.
        Assert.True(colors[0].G > colors[0].R && colors[0].G > colors[0].B, $"leaf came out {colors[0]}");
    }
}
