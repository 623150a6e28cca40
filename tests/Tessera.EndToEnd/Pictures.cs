using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// Measures on window captures: how coloured a pixel is, how much a region changed, and how far the
/// content of a band moved up or down between two captures.
/// </summary>
internal static class Pictures
{
    /// <summary>The largest difference of one channel between two pictures, and where; 255 for pictures of different sizes.</summary>
    public static (int Levels, int X, int Y) MaxDifference(PixelImage a, PixelImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Channels != b.Channels)
        {
            return (255, 0, 0);
        }

        var worst = (Levels: 0, X: 0, Y: 0);
        for (var i = 0; i < a.Data.Length; i++)
        {
            var d = Math.Abs(a.Data[i] - b.Data[i]);
            if (d > worst.Levels)
            {
                var pixel = i / a.Channels;
                worst = (d, pixel % a.Width, pixel / a.Width);
            }
        }

        return worst;
    }

    /// <summary>0 for a grey, towards 1 for a pure hue (HSV saturation).</summary>
    public static float Saturation(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max <= 0f ? 0f : (max - min) / max;
    }

    /// <summary>A grey-scale voxel as the colouring screen draws it: no hue, and darker than the light backdrop.</summary>
    public static bool IsDarkGrey(Color c) => Saturation(c) < 0.12f && c.R < 0.6f;

    /// <summary>A voxel that has taken its colour: a clear hue that is not the near-black of shading.</summary>
    public static bool IsColoured(Color c) => Saturation(c) > 0.35f && MathF.Max(c.R, MathF.Max(c.G, c.B)) > 0.15f;

    /// <summary>A red-dominant colour, as the first colour of the "A" model.</summary>
    public static bool IsReddish(Color c) => IsColoured(c) && c.R > c.G + 0.12f && c.R > c.B + 0.05f;

    /// <summary>Runs of dark grey pixels along row <paramref name="y"/>, as (first x, last x), at least <paramref name="minLength"/> long.</summary>
    public static List<(int Start, int End)> DarkRuns(PixelImage image, int y, int minLength = 8)
    {
        var runs = new List<(int, int)>();
        var start = -1;
        for (var x = 0; x <= image.Width; x++)
        {
            var dark = x < image.Width && IsDarkGrey(image.GetPixel(x, y));
            if (dark && start < 0)
            {
                start = x;
            }
            else if (!dark && start >= 0)
            {
                if (x - start >= minLength)
                {
                    runs.Add((start, x - 1));
                }

                start = -1;
            }
        }

        return runs;
    }

    public static int Count(PixelImage image, (int Left, int Top, int Right, int Bottom) area, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (test(image.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean absolute difference of the colour channels over <paramref name="area"/>, 0 (same) to 1.</summary>
    public static double MeanDifference(PixelImage a, PixelImage b, (int Left, int Top, int Right, int Bottom) area)
    {
        double sum = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = a.IndexOf(x, y);
                var j = b.IndexOf(x, y);
                for (var k = 0; k < 3; k++)
                {
                    sum += Math.Abs(a.Data[i + k] - b.Data[j + k]);
                }
            }
        }

        return sum / (3.0 * 255.0 * (area.Right - area.Left) * (area.Bottom - area.Top));
    }

    /// <summary>
    /// How many pixels the content of <paramref name="area"/> moved up from <paramref name="before"/> to
    /// <paramref name="after"/> (negative: down): the shift s, within ±<paramref name="maxShift"/>, for
    /// which after(x, y) best matches before(x, y + s) where the two overlap by at least a quarter of
    /// the area (of equally good shifts, the smallest). <paramref name="error"/> is the mean difference (0 to 1) at that shift.
    /// </summary>
    public static int VerticalShift(PixelImage before, PixelImage after, (int Left, int Top, int Right, int Bottom) area, int maxShift, out double error)
    {
        const int Step = 2;
        var height = area.Bottom - area.Top;
        var a = Luminance(before, area, Step);
        var b = Luminance(after, area, Step);
        var columns = a.GetLength(1);
        var best = 0;
        error = double.MaxValue;
        // Nearest shifts first, and only a strictly better match moves the answer: where the content
        // is plain, many shifts fit equally well and the smallest is the honest one.
        for (var k = 0; k <= 2 * maxShift; k++)
        {
            var s = (k % 2 == 0 ? 1 : -1) * ((k + 1) / 2);
            var from = Math.Max(0, -s);
            var to = Math.Min(height, height - s);
            if (to - from < height / 4)
            {
                continue;
            }

            double sum = 0;
            var n = 0;
            for (var y = from; y < to; y += Step)
            {
                for (var x = 0; x < columns; x++)
                {
                    sum += Math.Abs(b[y, x] - a[y + s, x]);
                    n++;
                }
            }

            var mean = sum / n;
            if (mean < error)
            {
                error = mean;
                best = s;
            }
        }

        return best;
    }

    private static float[,] Luminance(PixelImage image, (int Left, int Top, int Right, int Bottom) area, int step)
    {
        var columns = (area.Right - area.Left + step - 1) / step;
        var values = new float[area.Bottom - area.Top, columns];
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var c = 0; c < columns; c++)
            {
                var i = image.IndexOf(area.Left + (c * step), y);
                values[y - area.Top, c] = ((0.299f * image.Data[i]) + (0.587f * image.Data[i + 1]) + (0.114f * image.Data[i + 2])) / 255f;
            }
        }

        return values;
    }
}
