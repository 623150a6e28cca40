namespace Tessera.ModelGen;

/// <summary>
/// Value noise that wraps: the lattice repeats every <c>period</c> cells, so a picture that spans whole
/// periods tiles without a seam. Built from integer hashing, additions and multiplications only, so the
/// pixels come out the same on every machine.
/// </summary>
public static class TileNoise
{
    /// <summary>A value in [0, 1) for lattice point (x, y) and a seed.</summary>
    public static double Hash(int x, int y, uint seed)
    {
        uint h = Mix(((uint)x * 0x8DA6B343u) ^ Mix(((uint)y * 0xD8163841u) ^ (seed * 0xCB1AB31Fu)));
        return (h >> 8) * (1.0 / 16777216.0);
    }

    /// <summary>Smoothly interpolated noise in [0, 1] at (x, y) in cells, repeating every <paramref name="period"/> cells.</summary>
    public static double Value(double x, double y, int period, uint seed)
    {
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        double fx = Ramp.Quintic(x - x0), fy = Ramp.Quintic(y - y0);
        int ax = Wrap(x0, period), bx = Wrap(x0 + 1, period);
        int ay = Wrap(y0, period), by = Wrap(y0 + 1, period);
        double top = Ramp.Lerp(Hash(ax, ay, seed), Hash(bx, ay, seed), fx);
        double bottom = Ramp.Lerp(Hash(ax, by, seed), Hash(bx, by, seed), fx);
        return Ramp.Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> at (u, v) in tile units (0..1 spans the tile), the first with
    /// <paramref name="cells"/> cells across, each next one twice as fine and <paramref name="gain"/> as
    /// strong; the result is scaled back into [0, 1].
    /// </summary>
    public static double Fractal(double u, double v, int cells, int octaves, double gain, uint seed)
    {
        double sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            int period = cells << o;
            sum += weight * Value(u * period, v * period, period, seed + (uint)(o * 7919));
            total += weight;
            weight *= gain;
        }
        return sum / total;
    }

    private static int Wrap(int i, int period)
    {
        int m = i % period;
        return m < 0 ? m + period : m;
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
