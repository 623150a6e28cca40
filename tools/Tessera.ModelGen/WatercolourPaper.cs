namespace Tessera.ModelGen;

/// <summary>
/// The "Water" style's texture, three fields in one tileable picture that the style shader reads apart:
/// red is the paper's grain (fine tooth, the larger bumps of cold-pressed paper and a few fibres), green
/// the unevenness of a wash (blotches about a cube wide at the shader's scale), blue the larger pattern
/// of blooms where pigment pools. All three hover around the middle grey, so each reads as "more" or
/// "less" than even.
/// </summary>
public static class WatercolourPaper
{
    public const int Size = 256;

    private const int Fibres = 140;
    private const uint Seed = 0x57A7E2u;

    public static RgbImage RenderImage()
    {
        double[] fibres = FibreLayer();
        var grain = new double[Size * Size];
        var wash = new double[Size * Size];
        var bloom = new double[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            double v = (double)y / Size;
            for (int x = 0; x < Size; x++)
            {
                double u = (double)x / Size;
                int i = (y * Size) + x;
                grain[i] = (0.7 * TileNoise.Fractal(u, v, 64, 2, 0.5, Seed)) + (0.3 * TileNoise.Fractal(u, v, 16, 2, 0.6, Seed + 1));
                // Washes and blooms are warped a little, so their shapes curl instead of following the noise's grid.
                double wu = u + (0.06 * (TileNoise.Fractal(u, v, 4, 2, 0.5, Seed + 4) - 0.5));
                double wv = v + (0.06 * (TileNoise.Fractal(u, v, 4, 2, 0.5, Seed + 5) - 0.5));
                wash[i] = TileNoise.Fractal(wu, wv, 3, 4, 0.5, Seed + 2);
                bloom[i] = TileNoise.Fractal(wu, wv, 4, 4, 0.5, Seed + 3);
            }
        }
        Centre(grain, 0.17);
        Centre(wash, 0.17);
        Centre(bloom, 0.17);
        var image = new RgbImage(Size, Size);
        for (int i = 0; i < Size * Size; i++)
        {
            image.Data[i * 3] = Ramp.ToByte(grain[i] + fibres[i]);
            image.Data[(i * 3) + 1] = Ramp.ToByte(wash[i]);
            image.Data[(i * 3) + 2] = Ramp.ToByte(bloom[i]);
        }
        return image;
    }

    /// <summary>
    /// Moves a field's mean to 0.5 and scales its spread to <paramref name="spread"/>: a few octaves of
    /// noise neither average exactly one half nor spread as far as the shader's thresholds expect.
    /// </summary>
    private static void Centre(double[] field, double spread)
    {
        double mean = 0;
        foreach (double x in field)
        {
            mean += x;
        }
        mean /= field.Length;
        double variance = 0;
        foreach (double x in field)
        {
            variance += (x - mean) * (x - mean);
        }
        double scale = spread / Math.Sqrt(variance / field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            field[i] = 0.5 + ((field[i] - mean) * scale);
        }
    }

    /// <summary>Short, thin, faint lines, lighter or darker than the paper, wrapping at the edges.</summary>
    private static double[] FibreLayer()
    {
        var layer = new double[Size * Size];
        var random = new SeededRandom(Seed);
        for (int f = 0; f < Fibres; f++)
        {
            double x0 = random.Range(0, Size), y0 = random.Range(0, Size);
            double dx = random.Range(-1, 1), dy = random.Range(-1, 1);
            double length = random.Range(6, 22) / Math.Max(1e-3, Math.Sqrt((dx * dx) + (dy * dy)));
            var stroke = new Stroke(0, 0, dx * length, dy * length);
            double strength = random.Range(0.06, 0.16) * (random.Next() < 0.7 ? 1 : -1);
            int left = (int)Math.Floor(x0 + Math.Min(0, stroke.X1)) - 2, right = (int)Math.Ceiling(x0 + Math.Max(0, stroke.X1)) + 2;
            int top = (int)Math.Floor(y0 + Math.Min(0, stroke.Y1)) - 2, bottom = (int)Math.Ceiling(y0 + Math.Max(0, stroke.Y1)) + 2;
            for (int py = top; py <= bottom; py++)
            {
                for (int px = left; px <= right; px++)
                {
                    double d2 = stroke.DistanceSquared(px + 0.5 - x0, py + 0.5 - y0);
                    if (d2 < 1.2)
                    {
                        layer[(Mod(py) * Size) + Mod(px)] += strength * (1 - (d2 / 1.2));
                    }
                }
            }
        }
        return layer;
    }

    private static int Mod(int i) => ((i % Size) + Size) % Size;
}
