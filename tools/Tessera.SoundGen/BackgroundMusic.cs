using Tessera.Engine;

namespace Tessera.SoundGen;

/// <summary>
/// The looping background tune: eight bars in F major at 72 beats a minute (26.7 s), a soft pad,
/// a rounded bass, a quiet broken-chord figure and a mallet melody made of chord tones and steps.
/// Every interval on a strong beat is consonant with its chord; notes that ring past the last bar
/// wrap onto the first, so the loop has no seam.
/// </summary>
public static class BackgroundMusic
{
    public const int SampleRate = 22050;
    public const double Bpm = 72;
    public const int BeatsPerBar = 4;

    /// <summary>Peak of the finished mix: quiet, so effects and thought stay on top.</summary>
    public const double PeakDbfs = -12;

    private const double Beat = 60.0 / Bpm;
    private const double Bar = Beat * BeatsPerBar;

    // One chord a bar: bass note, then the pad voicing (MIDI note numbers).
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (41, [53, 57, 60, 64]), // Fmaj7
        (45, [57, 60, 64]),     // Am
        (50, [53, 57, 62]),     // Dm
        (46, [53, 58, 62]),     // Bb
        (43, [55, 58, 62]),     // Gm
        (48, [55, 60, 64]),     // C
        (46, [53, 58, 62]),     // Bb
        (48, [55, 60, 65]),     // Csus4, turning to C halfway
    ];

    // (bar, beat, length in beats, note)
    private static readonly (int Bar, double Beat, double Beats, int Note)[] Melody =
    [
        (0, 0, 2, 69), (0, 2, 1, 72), (0, 3, 1, 77),
        (1, 0, 3, 76), (1, 3, 1, 72),
        (2, 0, 2, 74), (2, 2, 1, 72), (2, 3, 1, 69),
        (3, 0, 2, 70), (3, 2, 1, 74), (3, 3, 1, 72),
        (4, 0, 1, 70), (4, 1, 1, 74), (4, 2, 2, 77),
        (5, 0, 2, 76), (5, 2, 1, 74), (5, 3, 1, 72),
        (6, 0, 1, 74), (6, 1, 1, 72), (6, 2, 1, 70), (6, 3, 1, 69),
        (7, 0, 3, 67),
    ];

    public static double LengthSeconds => Chords.Length * Bar;

    public static WavData Render()
    {
        var mix = new SampleBuffer(SampleRate, LengthSeconds, loops: true);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var start = bar * Bar;
            var (bass, pad) = Chords[bar];
            AddPad(mix, start, pad, bar == Chords.Length - 1);
            mix.AddNote(start, (2 * Beat) + 0.2, DetMath.NoteHz(bass), 0.24, Tone.Bass);
            mix.AddNote(start + (2 * Beat), (2 * Beat) + 0.2, DetMath.NoteHz(bass), 0.20, Tone.Bass);
            AddFigure(mix, start, pad);
        }

        foreach (var (bar, beat, beats, note) in Melody)
        {
            // Let each note ring a little past its written length, as a struck bar does.
            var length = Math.Min((beats * Beat) + 0.5, 2.4);
            mix.AddNote((bar * Bar) + (beat * Beat), length, DetMath.NoteHz(note), 0.42, Tone.Mallet);
        }

        return mix.ToWav(PeakDbfs);
    }

    private static void AddPad(SampleBuffer mix, double start, int[] pad, bool suspended)
    {
        // Chords overlap by their release so that one fades while the next swells.
        var length = Bar + Tone.Pad.Release;
        var level = 0.13 / pad.Length * 3;
        foreach (var note in pad)
        {
            if (suspended && note == 65)
            {
                // The fourth of the suspended chord falls to the third for the second half.
                mix.AddNote(start, (Bar / 2) + Tone.Pad.Release, DetMath.NoteHz(65), level, Tone.Pad);
                mix.AddNote(start + (Bar / 2), (Bar / 2) + Tone.Pad.Release, DetMath.NoteHz(64), level, Tone.Pad);
                continue;
            }

            mix.AddNote(start, length, DetMath.NoteHz(note), level, Tone.Pad);
        }
    }

    private static void AddFigure(SampleBuffer mix, double start, int[] pad)
    {
        // Eighth notes up and down the chord, an octave above the pad, on the off-beats only, very softly.
        var steps = new[] { 0, 1, 2, 1 };
        for (var i = 0; i < 8; i++)
        {
            if (i % 2 == 0)
            {
                continue;
            }

            var note = pad[steps[(i / 2) % steps.Length] % pad.Length] + 12;
            mix.AddNote(start + (i * Beat / 2), Beat * 1.5, DetMath.NoteHz(note), 0.09, Tone.Harp);
        }
    }
}
