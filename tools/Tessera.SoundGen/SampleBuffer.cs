using Tessera.Engine;

namespace Tessera.SoundGen;

/// <summary>
/// A mono mix in doubles. A looping buffer wraps what runs past its end onto its start, exactly as
/// the sound continues when it repeats: the loop point is then no different from any other instant.
/// </summary>
public sealed class SampleBuffer
{
    private readonly double[] _mix;

    public SampleBuffer(int sampleRate, double seconds, bool loops)
    {
        SampleRate = sampleRate;
        Loops = loops;
        _mix = new double[(int)Math.Round(seconds * sampleRate, MidpointRounding.ToEven)];
    }

    public int SampleRate { get; }

    public bool Loops { get; }

    public int Length => _mix.Length;

    /// <summary>Adds a note of <paramref name="length"/> seconds at <paramref name="start"/>.</summary>
    public void AddNote(double start, double length, double hz, double level, Tone tone) =>
        AddNote(start, length, t => hz * t, level, tone);

    /// <summary>Adds a note whose phase (in cycles of the fundamental) follows <paramref name="phaseAt"/>, for gliding pitches.</summary>
    public void AddNote(double start, double length, Func<double, double> phaseAt, double level, Tone tone)
    {
        var first = (int)Math.Round(start * SampleRate, MidpointRounding.ToEven);
        var count = (int)Math.Round(length * SampleRate, MidpointRounding.ToEven);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var env = tone.Envelope(t, length);
            if (env == 0)
            {
                continue;
            }

            var phase = phaseAt(t);
            var s = 0.0;
            foreach (var p in tone.Partials)
            {
                var fade = p.ExtraDecay > 0 ? DetMath.Exp(-p.ExtraDecay * t) : 1.0;
                s += p.Level * fade * DetMath.SinCycles(phase * p.Multiple);
            }

            Add(first + i, level * env * s);
        }
    }

    /// <summary>Scales the mix so its highest peak is <paramref name="peakDbfs"/> and rounds it to 16-bit samples.</summary>
    public WavData ToWav(double peakDbfs)
    {
        var peak = 0.0;
        foreach (var v in _mix)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        var gain = peak > 0 ? DetMath.Exp(peakDbfs / 20.0 * 2.302585092994046) / peak : 0.0;
        var samples = new short[_mix.Length];
        for (var i = 0; i < _mix.Length; i++)
        {
            var v = Math.Round(_mix[i] * gain * 32767.0, MidpointRounding.ToEven);
            samples[i] = (short)Math.Clamp(v, -32767.0, 32767.0);
        }

        return new WavData(SampleRate, 1, samples);
    }

    private void Add(int index, double value)
    {
        if (Loops)
        {
            index %= _mix.Length;
        }
        else if (index >= _mix.Length)
        {
            return;
        }

        _mix[index] += value;
    }
}
