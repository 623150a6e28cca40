namespace Tessera.ModelGen;

/// <summary>The small shaping curves the generated textures are made with.</summary>
public static class Ramp
{
    public static double Lerp(double a, double b, double t) => a + ((b - a) * t);

    public static double Clamp01(double x) => x < 0 ? 0 : x > 1 ? 1 : x;

    /// <summary>0 below <paramref name="edge0"/>, 1 above <paramref name="edge1"/>, a smooth S between.</summary>
    public static double Smoothstep(double edge0, double edge1, double x)
    {
        double t = Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3 - (2 * t));
    }

    /// <summary>6t⁵ − 15t⁴ + 10t³: flat at both ends, so noise built with it has no creases at cell borders.</summary>
    public static double Quintic(double t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

    /// <summary>A smooth wave of period 1 between 0 (at whole numbers) and 1 (halfway), without trigonometry.</summary>
    public static double Wave(double x)
    {
        double f = x - Math.Floor(x);
        double tri = 1 - Math.Abs((2 * f) - 1);
        return tri * tri * (3 - (2 * tri));
    }

    public static byte ToByte(double v) => (byte)Math.Round(Clamp01(v) * 255, MidpointRounding.AwayFromZero);
}
