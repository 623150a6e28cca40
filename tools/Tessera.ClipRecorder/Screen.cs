using Tessera.Engine;

namespace Tessera.ClipRecorder;

/// <summary>What the recorder looks for on the game's screen (540 × 960 window pixels).</summary>
internal static class Screen
{
    /// <summary>Rows of the window where the model is drawn: below the top bar, above the palette.</summary>
    public const int ViewTop = 110;
    public const int ViewBottom = 820;

    public static bool IsPlayGreen(Color c) => c.G > 0.65f && c.R < 0.4f && c.B > 0.4f && c.B < 0.7f;

    public static bool IsWhite(Color c) => c.R > 0.96f && c.G > 0.96f && c.B > 0.96f;

    /// <summary>The colouring screen's palette: coloured buttons across the bottom bar.</summary>
    public static bool ShowsPalette(PixelImage s)
    {
        var coloured = 0;
        for (var y = 870; y < 905; y++)
        {
            for (var x = 150; x < 390; x++)
            {
                var c = s.GetPixel(x, y);
                var max = Math.Max(c.R, Math.Max(c.G, c.B));
                var min = Math.Min(c.R, Math.Min(c.G, c.B));
                if (max > 0.25f && max - min > 0.3f * max)
                {
                    coloured++;
                }
            }
        }

        return coloured > 400;
    }

    /// <summary>The palette marks its selected colour with a white bar under the button.</summary>
    public static bool IsSelectedColour(PixelImage s, int buttonX)
    {
        var c = s.GetPixel(buttonX, 921);
        return c.R > 0.98f && c.G > 0.98f && c.B > 0.98f;
    }

    /// <summary>
    /// The placeholders of the selected number: the game darkens them to about a tenth of white (the others
    /// stay above a quarter even on their shaded faces), so they are the solid dark grey areas of the
    /// view (a number printed dark on a light cube is too thin to count). Each area is one group of
    /// touching cubes.
    /// </summary>
    public static List<Area> SelectedCubes(PixelImage s) => Areas(DarkCore(s), s.Width).Where(a => a.Pixels > 150).ToList();

    // Pixels amid solid dark grey: the darkened cubes, without the thin dark numbers on light ones.
    private static bool[] DarkCore(PixelImage s)
    {
        const int r = 5;
        var w = s.Width;
        var dark = new int[(w + 1) * (s.Height + 1)];
        for (var y = 0; y < s.Height; y++)
        {
            var row = 0;
            for (var x = 0; x < w; x++)
            {
                var c = s.GetPixel(x, y);
                var max = Math.Max(c.R, Math.Max(c.G, c.B));
                var min = Math.Min(c.R, Math.Min(c.G, c.B));
                row += y >= ViewTop && y < ViewBottom && max < 0.2f && max - min < 0.08f ? 1 : 0;
                dark[((y + 1) * (w + 1)) + x + 1] = dark[(y * (w + 1)) + x + 1] + row;
            }
        }

        var core = new bool[w * s.Height];
        for (var y = ViewTop + r; y < ViewBottom - r; y++)
        {
            for (var x = r; x < w - r; x++)
            {
                int Sum(int xx, int yy) => dark[(yy * (w + 1)) + xx];
                var n = Sum(x + r + 1, y + r + 1) - Sum(x - r, y + r + 1) - Sum(x + r + 1, y - r) + Sum(x - r, y - r);
                core[(y * w) + x] = n >= 0.9f * (2 * r + 1) * (2 * r + 1);
            }
        }

        return core;
    }

    private static IEnumerable<Area> Areas(bool[] mask, int w)
    {
        var seen = new bool[mask.Length];
        var stack = new Stack<int>();
        for (var i = 0; i < mask.Length; i++)
        {
            if (!mask[i] || seen[i])
            {
                continue;
            }

            int minX = int.MaxValue, maxX = 0, minY = int.MaxValue, maxY = 0, count = 0;
            long sumY = 0;
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                int x = p % w, y = p / w;
                count++;
                sumY += y;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                foreach (var q in new[] { p - 1, p + 1, p - w, p + w })
                {
                    if (q >= 0 && q < mask.Length && mask[q] && !seen[q] && Math.Abs((q % w) - x) <= 1)
                    {
                        seen[q] = true;
                        stack.Push(q);
                    }
                }
            }

            yield return new Area(minX, minY, maxX, maxY, count, (int)(sumY / count));
        }
    }
}
