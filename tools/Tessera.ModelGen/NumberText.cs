using System.Globalization;

namespace Tessera.ModelGen;

/// <summary>
/// Number formatting for model files: invariant culture, shortest round-trip form, never "-0", so the
/// files are the same whatever the machine's regional settings.
/// </summary>
public static class NumberText
{
    public static string Format(double value)
    {
        if (value == 0 || double.IsNaN(value))
        {
            return "0";
        }
        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A colour channel: rounded to three decimals first.</summary>
    public static string FormatChannel(double value) =>
        Format(Math.Round(value, 3, MidpointRounding.AwayFromZero));
}
