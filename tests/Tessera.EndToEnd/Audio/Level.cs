using System.Globalization;

namespace Tessera.EndToEnd.Audio;

/// <summary>The loudness of a stretch of sound in dB relative to full scale: its RMS and its peak (digital silence is −∞).</summary>
public readonly record struct Level(double Rms, double Peak)
{
    public static Level Of(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        double peak = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }

        return new Level(Db(samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length)), Db(peak));
    }

    /// <summary>The loudest and the quietest RMS of the stretch's consecutive blocks of <paramref name="seconds"/>.</summary>
    public static (double Loudest, double Quietest) BlockRange(float[] samples, double seconds)
    {
        var size = (int)(seconds * SoundServer.Rate);
        var loudest = double.NegativeInfinity;
        var quietest = double.PositiveInfinity;
        for (var start = 0; start + size <= samples.Length; start += size)
        {
            var rms = Of(samples.AsSpan(start, size)).Rms;
            loudest = Math.Max(loudest, rms);
            quietest = Math.Min(quietest, rms);
        }

        return (loudest, quietest);
    }

    public static string Format(double db) => double.IsNegativeInfinity(db) ? "-inf" : db.ToString("F1", CultureInfo.InvariantCulture);

    public override string ToString() => $"RMS {Format(Rms)} dBFS, peak {Format(Peak)} dBFS";

    private static double Db(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;
}
