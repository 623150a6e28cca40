namespace Tessera.SoundGen;

/// <summary>
/// Sine and exponential from additions, multiplications and exact roundings only, so that the
/// sounds come out bit for bit the same on every machine and runtime (the C library's sin and exp
/// may differ in the last bit, and one such bit can move a rounded sample).
/// </summary>
public static class DetMath
{
    private const double TwoPi = 6.283185307179586;
    private const double Pi = 3.141592653589793;
    private const double HalfPi = 1.5707963267948966;
    private const double Ln2 = 0.6931471805599453;

    /// <summary>sin(2π·<paramref name="cycles"/>); phases are kept in cycles so that long notes keep their precision.</summary>
    public static double SinCycles(double cycles)
    {
        var c = cycles - Math.Floor(cycles);
        var x = c * TwoPi;
        if (x > Pi)
        {
            x -= TwoPi;
        }

        if (x > HalfPi)
        {
            x = Pi - x;
        }
        else if (x < -HalfPi)
        {
            x = -Pi - x;
        }

        // Taylor series to x^17 on [-π/2, π/2]: the error is below 1e-12, far under one 16-bit step.
        var x2 = x * x;
        var p = 1.0 / 355687428096000.0;
        p = (p * x2) - (1.0 / 1307674368000.0);
        p = (p * x2) + (1.0 / 6227020800.0);
        p = (p * x2) - (1.0 / 39916800.0);
        p = (p * x2) + (1.0 / 362880.0);
        p = (p * x2) - (1.0 / 5040.0);
        p = (p * x2) + (1.0 / 120.0);
        p = (p * x2) - (1.0 / 6.0);
        p = (p * x2) + 1.0;
        return p * x;
    }

    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }

        if (x > 700)
        {
            return double.PositiveInfinity;
        }

        // e^x = 2^k · e^r with |r| ≤ ln2/2; the series for e^r converges fast there.
        var k = Math.Round(x / Ln2, MidpointRounding.ToEven);
        var r = x - (k * Ln2);
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n <= 16; n++)
        {
            term = term * r / n;
            sum += term;
        }

        return Math.ScaleB(sum, (int)k);
    }

    public static double Exp2(double x) => Exp(x * Ln2);

    /// <summary>Equal temperament, A4 (note 69) = 440 Hz.</summary>
    public static double NoteHz(int midiNote) => 440.0 * Exp2((midiNote - 69) / 12.0);
}
