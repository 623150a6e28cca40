using Tessera.Engine;

namespace Tessera.SoundGen;

/// <summary>
/// The short effects, all in the key of the music (F major) so they never clash with it, each
/// rising from and falling back to silence. Their peaks are set per effect: the ones heard most
/// often, and in quick runs that overlap, are the quietest.
/// </summary>
public static class Effects
{
    public const int SampleRate = 44100;

    /// <summary>A soft UI pop: a sine gliding down an octave, gone in 70 ms.</summary>
    public static WavData Click()
    {
        var mix = new SampleBuffer(SampleRate, 0.07, loops: false);
        var tone = new Tone([new(1, 1)], Attack: 0.0015, Release: 0.02, Decay: 60);
        mix.AddNote(0, 0.07, Glide(1400, 700, 0.012), 1.0, tone);
        return mix.ToWav(-9);
    }

    /// <summary>A voxel taking its colour: a light plink on C6 with a faint octave, a hint of pitch settling at the start.</summary>
    public static WavData Color()
    {
        var mix = new SampleBuffer(SampleRate, 0.35, loops: false);
        var tone = new Tone([new(1, 1), new(2, 0.28, 14), new(3, 0.06, 30)], Attack: 0.003, Release: 0.05, Decay: 14);
        mix.AddNote(0, 0.35, Glide(DetMath.NoteHz(84) * 1.03, DetMath.NoteHz(84), 0.01), 1.0, tone);
        return mix.ToWav(-11);
    }

    /// <summary>A colour button or the bucket: two soft notes a fifth apart, F5 then C6.</summary>
    public static WavData ColorButton()
    {
        var mix = new SampleBuffer(SampleRate, 0.32, loops: false);
        var tone = new Tone([new(1, 1), new(2, 0.15, 10)], Attack: 0.004, Release: 0.04, Decay: 12);
        mix.AddNote(0, 0.12, DetMath.NoteHz(77), 0.8, tone);
        mix.AddNote(0.075, 0.245, DetMath.NoteHz(84), 1.0, tone);
        return mix.ToWav(-9);
    }

    /// <summary>A layer finished: a quick F major arpeggio up to F6 on a bell-like tone, left to ring.</summary>
    public static WavData Layer()
    {
        const double length = 1.4;
        var mix = new SampleBuffer(SampleRate, length, loops: false);
        var tone = new Tone([new(1, 1), new(2, 0.32, 3), new(3, 0.1, 6), new(4, 0.04, 10)], Attack: 0.004, Release: 0.3, Decay: 3.2);
        int[] notes = [77, 81, 84, 89];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.075;
            mix.AddNote(start, length - start, DetMath.NoteHz(notes[i]), i == notes.Length - 1 ? 0.9 : 0.7, tone);
        }

        return mix.ToWav(-6);
    }

    /// <summary>
    /// Phase in cycles of a pitch sliding from <paramref name="fromHz"/> toward <paramref name="toHz"/>
    /// with time constant <paramref name="tau"/>: the integral of f(t) = to + (from − to)·e^(−t/τ).
    /// </summary>
    private static Func<double, double> Glide(double fromHz, double toHz, double tau) =>
        t => (toHz * t) + ((fromHz - toHz) * tau * (1 - DetMath.Exp(-t / tau)));
}
