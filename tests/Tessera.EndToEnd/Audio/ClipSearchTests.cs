/*
 * Tests ClipSearch on one-second recordings built in memory, so no sound device or server takes
 * part. Clip synthesises the two shared waveforms, and the theory adds them into silence at known
 * offsets and gains, then checks that Separate recovers those numbers and leaves almost nothing.
 * The fact covers the opposite case, where Find must give a low score or none.
 */
namespace Tessera.EndToEnd.Audio;

/// <summary>The sound tests' ear: clips are found where they sound, at their gain, overlapping or not, and not where they do not.</summary>
public class ClipSearchTests
{
    private static readonly float[] Chime = Clip(seed: 1, seconds: 0.6, hz: 660);
    private static readonly float[] Knock = Clip(seed: 2, seconds: 0.2, hz: 180);

    public static TheoryData<string, (float[] Clip, double At, double Gain)[]> Mixes => new()
    {
        { "a chime alone", [(Chime, 0.30, 0.7)] },
        { "a knock under a louder chime", [(Chime, 0.10, 0.9), (Knock, 0.15, 0.4)] },
        { "two chimes a frame apart", [(Chime, 0.20, 0.7), (Chime, 0.216, 0.7)] },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Separate_finds_each_clip_where_it_begins_and_leaves_nothing(string what, (float[] Clip, double At, double Gain)[] mix)
    {
        var recording = new float[SoundServer.Rate];
        foreach (var (clip, at, gain) in mix)
        {
            // Truncates just as the assertion on Offset does, so the match must be exact to the
            // sample: 0.216 s gives 9525, 705 samples after 0.20 s.
            var offset = (int)(at * SoundServer.Rate);
            for (var i = 0; i < clip.Length; i++)
            {
                recording[offset + i] += (float)(gain * clip[i]);
            }
        }

        var (matches, left) = ClipSearch.Separate(recording, mix.Select(m => m.Clip).ToList());

        // Both sides are sorted by time, so the order in which Separate returns its matches does
        // not matter.
        var found = matches.OrderBy(m => m.Offset).ToArray();
        var expected = mix.OrderBy(m => m.At).ToArray();
        for (var i = 0; i < mix.Length; i++)
        {
            Assert.True(found[i].Score > 0.8, $"{what}: clip {i} fits only {found[i].Score:F3}");
            Assert.Equal((int)(expected[i].At * SoundServer.Rate), found[i].Offset);
            Assert.Equal(expected[i].Gain, found[i].Gain, 2);
        }

        // A peak of -60 dB is an amplitude of 0.001.
        Assert.True(Level.Of(left).Peak < -60, $"{what}: {Level.Of(left)} left over");
    }

    [Fact]
    public void A_clip_that_does_not_sound_fits_badly_and_silence_not_at_all()
    {
        var recording = new float[SoundServer.Rate];
        Knock.CopyTo(recording, 1000);

        Assert.True(ClipSearch.Find(recording, Chime).Score < 0.5);
        // Exactly 0 is required, so a NaN from dividing by silence's zero energy would fail.
        Assert.Equal(0, ClipSearch.Find(new float[SoundServer.Rate], Chime).Score);
    }

    /// <summary>A decaying tone with a burst of noise at its start, as the game's effects are made.</summary>
    private static float[] Clip(int seed, double seconds, double hz)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * SoundServer.Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SoundServer.Rate;
            var noise = t < 0.02 ? (random.NextDouble() - 0.5) * 0.5 : 0;
            // The factor (1 + t) makes the pitch climb, so a shifted copy does not line up with
            // itself as a steady tone would.
            samples[i] = (float)((Math.Sin(2 * Math.PI * hz * t * (1 + t)) * Math.Exp(-4 * t) * 0.5) + noise);
        }

        return samples;
    }
}
