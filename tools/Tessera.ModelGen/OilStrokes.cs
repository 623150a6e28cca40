namespace Tessera.ModelGen;

/// <summary>
/// The "Oil" style's texture: a tileable relief of overlapping brush strokes, baked for the style shader
/// as a normal map in red and green (0.5 + 0.5 × the normal's x and y along the picture's right and down)
/// and the paint's height in blue. Strokes follow a slowly turning direction field; each is a band with
/// raised sides where the brush pushed paint aside, bristle grooves along it that deepen as the brush
/// runs dry, and a heap of paint where it lifted. Larger strokes go down first, smaller ones on top.
/// </summary>
public static class OilStrokes
{
    public const int Size = 256;

    /// <summary>How steep the relief reads: height units per pixel times this is the normal's tilt.</summary>
    private const double Relief = 2.6;

    private const uint Seed = 0x011Fu;

    private static readonly StrokePass[] Passes =
    [
        new(60, 28, 44, 11, 16),
        new(90, 18, 28, 7.5, 11),
        new(50, 10, 16, 5, 7),
    ];

    public static RgbImage RenderImage()
    {
        double[] height = Paint();
        var image = new RgbImage(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                double gx = (At(height, x + 1, y) - At(height, x - 1, y)) * 0.5 * Relief;
                double gy = (At(height, x, y + 1) - At(height, x, y - 1)) * 0.5 * Relief;
                double length = Math.Sqrt((gx * gx) + (gy * gy) + 1);
                int k = ((y * Size) + x) * 3;
                image.Data[k] = Ramp.ToByte(0.5 - (0.5 * gx / length));
                image.Data[k + 1] = Ramp.ToByte(0.5 - (0.5 * gy / length));
                image.Data[k + 2] = Ramp.ToByte(At(height, x, y));
            }
        }
        return image;
    }

    /// <summary>The height field, 0 (bare ground) to 1 (thickest paint).</summary>
    public static double[] Paint()
    {
        var height = new double[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                height[(y * Size) + x] = 0.2 + (0.15 * TileNoise.Fractal((double)x / Size, (double)y / Size, 16, 2, 0.5, Seed));
            }
        }
        var random = new SeededRandom(Seed);
        int id = 0;
        foreach (StrokePass pass in Passes)
        {
            for (int i = 0; i < pass.Count; i++)
            {
                Lay(height, random, pass, id++);
            }
        }
        return Soften(height);
    }

    /// <summary>A 3 × 3 blur: paint settles, and the shader's texture filter gets no single-pixel steps.</summary>
    private static double[] Soften(double[] height)
    {
        var soft = new double[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                double sum = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        sum += At(height, x + dx, y + dy) * (dx == 0 ? 2 : 1) * (dy == 0 ? 2 : 1);
                    }
                }
                soft[(y * Size) + x] = sum / 16;
            }
        }
        return soft;
    }

    private static void Lay(double[] height, SeededRandom random, StrokePass pass, int id)
    {
        double cx = random.Range(0, Size), cy = random.Range(0, Size);
        // The direction field turns slowly over the tile; each stroke strays from it a little.
        double fx = (2 * TileNoise.Value(cx * 2 / Size, cy * 2 / Size, 2, Seed + 11)) - 1 + random.Range(-0.2, 0.2);
        double fy = (2 * TileNoise.Value(cx * 2 / Size, cy * 2 / Size, 2, Seed + 12)) - 1 + random.Range(-0.2, 0.2);
        double norm = Math.Sqrt((fx * fx) + (fy * fy));
        double dx = norm < 1e-6 ? 1 : fx / norm, dy = norm < 1e-6 ? 0 : fy / norm;
        double half = random.Range(pass.MinHalfLength, pass.MaxHalfLength);
        double width = random.Range(pass.MinHalfWidth, pass.MaxHalfWidth);
        double load = random.Range(0.5, 0.85);
        double pitch = random.Range(2.4, 3.6);
        double phase = random.Next();
        double bristles = random.Range(0.04, 0.1);
        double dryness = random.Range(0.2, 0.7);
        int reach = (int)Math.Ceiling(half + width) + 2;
        int x0 = (int)Math.Floor(cx), y0 = (int)Math.Floor(cy);
        for (int py = y0 - reach; py <= y0 + reach; py++)
        {
            for (int px = x0 - reach; px <= x0 + reach; px++)
            {
                double qx = px + 0.5 - cx, qy = py + 0.5 - cy;
                double s = (qx * dx) + (qy * dy);
                double r = (qy * dx) - (qx * dy);
                double t = Ramp.Clamp01((s + half) / (2 * half));
                // Blunt where the brush lands, narrower where it leaves.
                double w = width * (1 - (0.3 * t * t));
                double across = Math.Abs(r) / w;
                double beyond = s < -half ? (-half - s) / (0.55 * width) : s > half ? (s - half) / (0.8 * w) : 0;
                double edge = Math.Sqrt((across * across) + (beyond * beyond));
                if (edge >= 1)
                {
                    continue;
                }
                double lane = (r / pitch) + phase;
                double laneStrength = 0.4 + TileNoise.Hash((int)Math.Floor(lane), id, Seed);
                double groove = Ramp.Wave(lane) - 0.5;
                double cover = Ramp.Smoothstep(1, 0.6, edge);
                // Running dry: towards the end some bristle lanes leave the ground showing.
                double dry = dryness * Ramp.Smoothstep(0.45, 1, t);
                cover *= 1 - (dry * Ramp.Smoothstep(0.55, 1.1, laneStrength + (0.5 * groove)));
                double sides = Ramp.Smoothstep(0.45, 0.85, across) * (1 - Ramp.Smoothstep(0.85, 1, across));
                double heap = Ramp.Smoothstep(0.7, 0.95, t) * (1 - Ramp.Smoothstep(0.95, 1.05, t + (0.1 * across)));
                double h = (load * (0.62 + (0.26 * Math.Sqrt(1 - (across * across))) + (0.12 * sides))) + (bristles * laneStrength * groove * (0.5 + t)) + (0.14 * heap);
                int at = (Mod(py) * Size) + Mod(px);
                height[at] = Ramp.Lerp(height[at], Ramp.Clamp01(h), cover);
            }
        }
    }

    private static double At(double[] height, int x, int y) => height[(Mod(y) * Size) + Mod(x)];

    private static int Mod(int i) => ((i % Size) + Size) % Size;
}
