namespace Tessera.ModelGen;

/// <summary>
/// Turns a design's colour slots into colours. Every slot gets its own grey value, evenly spaced between
/// <see cref="DarkestGrey"/> and <see cref="LightestGrey"/>, because before colouring the player sees
/// nothing but those greys and must tell the groups apart; hue and saturation then make the colour
/// pleasant, and the lightness is solved so that the colour has exactly its grey.
/// </summary>
public static class Palette
{
    public const double DarkestGrey = 0.2;
    public const double LightestGrey = 0.84;

    /// <param name="huesInOrder">
    /// Keep the harmony's hue order from dark to light (a gradient should sweep the wheel); otherwise each
    /// hue goes where it looks most natural, dark blues low and light yellows high.
    /// </param>
    public static Rgb[] Resolve(IReadOnlyList<ColorSlot> slots, Harmony harmony, double baseHue, bool huesInOrder)
    {
        int n = slots.Count;
        int[] byPreference = Enumerable.Range(0, n)
            .OrderBy(i => slots[i].PreferredGrey)
            .ThenBy(i => i)
            .ToArray();
        var target = new double[n];
        for (int rank = 0; rank < n; rank++)
        {
            target[byPreference[rank]] = n == 1
                ? (DarkestGrey + LightestGrey) / 2
                : DarkestGrey + ((LightestGrey - DarkestGrey) * rank / (n - 1));
        }

        int[] free = byPreference.Where(i => slots[i].Hue is null).ToArray();
        double[] hues = HarmonyHues(harmony, baseHue, free.Length);
        if (!huesInOrder)
        {
            hues = hues.Select((h, i) => (h, i))
                .OrderBy(p => NaturalGrey(p.h))
                .ThenBy(p => p.i)
                .Select(p => p.h)
                .ToArray();
        }
        var hueOf = new double[n];
        for (int i = 0; i < free.Length; i++)
        {
            hueOf[free[i]] = hues[i];
        }

        var colors = new Rgb[n];
        for (int i = 0; i < n; i++)
        {
            double hue = slots[i].Hue ?? hueOf[i];
            colors[i] = WithGrey(hue, slots[i].Saturation, target[i]).Rounded();
        }
        return colors;
    }

    public static double[] HarmonyHues(Harmony harmony, double baseHue, int count)
    {
        var hues = new double[count];
        for (int j = 0; j < count; j++)
        {
            double h = harmony switch
            {
                Harmony.Analogous => baseHue + ((j - ((count - 1) / 2.0)) * 26),
                Harmony.Complementary => baseHue + (j % 2 * 180) + (j / 2 * 22),
                Harmony.Triadic => baseHue + (j % 3 * 120) + (j / 3 * 24),
                _ => baseHue + (j * 360.0 / Math.Max(count, 1)),
            };
            hues[j] = ((h % 360) + 360) % 360;
        }
        return hues;
    }

    /// <summary>The colour of hue and saturation whose grey value is <paramref name="grey"/>.</summary>
    public static Rgb WithGrey(double hue, double saturation, double grey)
    {
        double lo = 0, hi = 1;
        for (int i = 0; i < 48; i++)
        {
            double mid = (lo + hi) / 2;
            if (GreyOf(FromHsl(hue, saturation, mid)) < grey)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return FromHsl(hue, saturation, (lo + hi) / 2);
    }

    public static Rgb FromHsl(double hue, double saturation, double lightness)
    {
        double c = (1 - Math.Abs((2 * lightness) - 1)) * saturation;
        double hp = (((hue % 360) + 360) % 360) / 60;
        double x = c * (1 - Math.Abs((hp % 2) - 1));
        (double r, double g, double b) = hp switch
        {
            < 1 => (c, x, 0.0),
            < 2 => (x, c, 0.0),
            < 3 => (0.0, c, x),
            < 4 => (0.0, x, c),
            < 5 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        double m = lightness - (c / 2);
        return new Rgb(r + m, g + m, b + m);
    }

    private static double GreyOf(Rgb c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    private static double NaturalGrey(double hue) => GreyOf(FromHsl(hue, 0.62, 0.5));
}
