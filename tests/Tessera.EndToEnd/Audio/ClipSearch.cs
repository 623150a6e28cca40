using System.Numerics;

namespace Tessera.EndToEnd.Audio;

/// <summary>
/// Where a known clip sounds in a recording: the normalised cross-correlation of the clip with each
/// stretch of the recording as long as it (1 where the stretch is the clip at any volume, near 0 for
/// unrelated sound), computed through the FFT, and the best of them; and several clips that overlap,
/// found one by one and taken out together, with what is left besides them.
/// </summary>
public static class ClipSearch
{
    /// <summary>Stretches quieter than this, relative to the clip's energy, are not compared: near-silence correlates with anything.</summary>
    private const double QuietestStretch = 1e-4;

    /// <summary>
    /// The best match of <paramref name="clip"/> in <paramref name="recording"/>: its score, the sample
    /// where it begins and the gain at which it sounds there; score 0 when it never fits.
    /// </summary>
    public static Match Find(float[] recording, float[] clip)
    {
        if (clip.Length == 0 || recording.Length < clip.Length)
        {
            return default;
        }

        var size = 1;
        while (size < recording.Length + clip.Length)
        {
            size <<= 1;
        }

        var r = new Complex[size];
        var c = new Complex[size];
        for (var i = 0; i < recording.Length; i++)
        {
            r[i] = recording[i];
        }

        double clipEnergy = 0;
        for (var i = 0; i < clip.Length; i++)
        {
            c[i] = clip[i];
            clipEnergy += (double)clip[i] * clip[i];
        }

        if (clipEnergy <= 0)
        {
            return default;
        }

        Fft(r, inverse: false);
        Fft(c, inverse: false);
        for (var i = 0; i < size; i++)
        {
            r[i] *= Complex.Conjugate(c[i]);
        }

        Fft(r, inverse: true);

        // Energy of each stretch from running sums of squares.
        var energy = new double[recording.Length + 1];
        for (var i = 0; i < recording.Length; i++)
        {
            energy[i + 1] = energy[i] + ((double)recording[i] * recording[i]);
        }

        var best = default(Match);
        for (var k = 0; k + clip.Length <= recording.Length; k++)
        {
            var stretch = energy[k + clip.Length] - energy[k];
            if (stretch < QuietestStretch * clipEnergy)
            {
                continue;
            }

            var product = r[k].Real / size;
            var score = product / Math.Sqrt(clipEnergy * stretch);
            if (score > best.Score)
            {
                best = new Match(score, k, product / clipEnergy);
            }
        }

        return best;
    }

    /// <summary>
    /// Finds each of <paramref name="clips"/> once in <paramref name="recording"/>, the best fit first
    /// (a clip drowned by a louder one fits once the louder is taken out), and returns the matches, in
    /// the clips' order, with what is left: the recording less every clip at the gains that together
    /// fit it best.
    /// </summary>
    public static (Match[] Matches, float[] Left) Separate(float[] recording, IReadOnlyList<float[]> clips)
    {
        var matches = new Match[clips.Count];
        var found = new List<int>();
        var rest = recording;
        while (found.Count < clips.Count)
        {
            var (index, match) = Enumerable.Range(0, clips.Count).Where(i => !found.Contains(i)).Select(i => (i, Find(rest, clips[i]))).MaxBy(m => m.Item2.Score);
            matches[index] = match;
            found.Add(index);
            rest = Refit(recording, clips, matches, found);
        }

        // A clip found while another was still in the recording may sit a little off (two copies a frame
        // apart first fit between them): look for each again with all the others taken out.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < clips.Count; i++)
            {
                var others = Add(rest, clips[i], matches[i]);
                matches[i] = Find(others, clips[i]) is { Score: > 0 } again ? again : matches[i];
                rest = Refit(recording, clips, matches, found);
            }
        }

        return (matches, rest);
    }

    /// <summary><paramref name="recording"/> with the clip of <paramref name="match"/> put back.</summary>
    private static float[] Add(float[] recording, float[] clip, Match match)
    {
        var sum = (float[])recording.Clone();
        for (var i = 0; i < clip.Length && match.Offset + i < sum.Length; i++)
        {
            sum[match.Offset + i] += (float)(match.Gain * clip[i]);
        }

        return sum;
    }

    /// <summary>Sets the gains of the <paramref name="found"/> matches to their joint least-squares fit and returns the recording less them.</summary>
    private static float[] Refit(float[] recording, IReadOnlyList<float[]> clips, Match[] matches, List<int> found)
    {
        var n = found.Count;
        var gram = new double[n, n + 1];
        for (var a = 0; a < n; a++)
        {
            var (ca, oa) = (clips[found[a]], matches[found[a]].Offset);
            for (var b = 0; b < n; b++)
            {
                var (cb, ob) = (clips[found[b]], matches[found[b]].Offset);
                var from = Math.Max(oa, ob);
                var to = Math.Min(oa + ca.Length, ob + cb.Length);
                double sum = 0;
                for (var t = from; t < to; t++)
                {
                    sum += (double)ca[t - oa] * cb[t - ob];
                }

                gram[a, b] = sum;
            }

            double product = 0;
            for (var t = 0; t < ca.Length && oa + t < recording.Length; t++)
            {
                product += (double)recording[oa + t] * ca[t];
            }

            gram[a, n] = product;
        }

        var gains = Solve(gram, n);
        var rest = (float[])recording.Clone();
        for (var a = 0; a < n; a++)
        {
            var i = found[a];
            matches[i] = matches[i] with { Gain = gains[a] };
            for (var t = 0; t < clips[i].Length && matches[i].Offset + t < rest.Length; t++)
            {
                rest[matches[i].Offset + t] -= (float)(gains[a] * clips[i][t]);
            }
        }

        return rest;
    }

    /// <summary>Gaussian elimination with partial pivoting of an n × (n + 1) augmented system.</summary>
    private static double[] Solve(double[,] m, int n)
    {
        for (var col = 0; col < n; col++)
        {
            var pivot = col;
            for (var row = col + 1; row < n; row++)
            {
                if (Math.Abs(m[row, col]) > Math.Abs(m[pivot, col]))
                {
                    pivot = row;
                }
            }

            for (var k = 0; k <= n; k++)
            {
                (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
            }

            for (var row = 0; row < n; row++)
            {
                if (row == col || m[col, col] == 0)
                {
                    continue;
                }

                var f = m[row, col] / m[col, col];
                for (var k = col; k <= n; k++)
                {
                    m[row, k] -= f * m[col, k];
                }
            }
        }

        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            x[i] = m[i, i] == 0 ? 0 : m[i, n] / m[i, i];
        }

        return x;
    }

    /// <summary>A clip's best fit: how well it matches (−1..1), the sample where it begins, the gain it sounds at.</summary>
    public readonly record struct Match(double Score, int Offset, double Gain)
    {
        public double At => Offset / (double)SoundServer.Rate;
    }

    /// <summary>In-place radix-2 FFT of a power-of-two length; the inverse is left unscaled.</summary>
    private static void Fft(Complex[] a, bool inverse)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + (len / 2)] * w;
                    a[i + k] = u + v;
                    a[i + k + (len / 2)] = u - v;
                    w *= step;
                }
            }
        }
    }
}
