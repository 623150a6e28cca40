using System.Globalization;

namespace Tessera.Bench;

/// <summary>How every benchmark reduces its timings to the figures it prints, and writes them.</summary>
public static class Figures
{
    /// <summary>The middle value (of an even count, the upper of the two middle ones); NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>The nearest-rank percentile: the value below which the fraction <paramref name="p"/> (0–1) of the values lie; NaN for none.</summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return double.NaN;
        }

        var rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>A result line with the invariant culture's decimal point: scripts read them.</summary>
    public static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
