namespace Tessera.SoundGen;

/// <summary>
/// How a note sounds and moves in time. The envelope is a raised-cosine rise over <see cref="Attack"/>
/// seconds, an exponential fade at <see cref="Decay"/> per second (0 holds), and a raised-cosine fall
/// over the last <see cref="Release"/> seconds: smooth at both ends, so no note starts or stops with a click.
/// </summary>
public sealed record Tone(Partial[] Partials, double Attack, double Release, double Decay = 0)
{
    /// <summary>Soft sustained chord voice: sine with a little octave, two copies slightly apart for a slow shimmer.</summary>
    public static readonly Tone Pad = new([new(0.9988, 0.5), new(1.0012, 0.5), new(2, 0.12, 0.3)], Attack: 0.6, Release: 0.9, Decay: 0.08);

    /// <summary>Rounded bass: the first odd harmonics of a triangle, the upper ones fading first.</summary>
    public static readonly Tone Bass = new([new(1, 1), new(3, 1.0 / 9, 1.5), new(5, 1.0 / 25, 3)], Attack: 0.03, Release: 0.25, Decay: 0.6);

    /// <summary>Melody: a mellow mallet, its overtones dying away quickly.</summary>
    public static readonly Tone Mallet = new([new(1, 1), new(2, 0.22, 4), new(3, 0.05, 8)], Attack: 0.008, Release: 0.15, Decay: 1.6);

    /// <summary>Quiet broken-chord figure under the melody.</summary>
    public static readonly Tone Harp = new([new(1, 1), new(2, 0.12, 5)], Attack: 0.006, Release: 0.12, Decay: 2.6);

    public double Envelope(double t, double length)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        var e = Decay > 0 ? DetMath.Exp(-Decay * t) : 1.0;
        if (t < Attack)
        {
            e *= RaisedCosine(t / Attack);
        }

        var left = length - t;
        if (left < Release)
        {
            e *= RaisedCosine(left / Release);
        }

        return e;
    }

    /// <summary>0 at 0, 1 at 1, with zero slope at both ends.</summary>
    private static double RaisedCosine(double x) => 0.5 - (0.5 * DetMath.SinCycles(0.25 + (0.5 * x)));
}
