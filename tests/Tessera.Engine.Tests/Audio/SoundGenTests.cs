using Tessera.Engine;
using Tessera.SoundGen;

namespace Tessera.Engine.Tests.Audio;

/// <summary>
/// The shipped sounds are exactly what the generator makes, and they meet the levels the game's mix
/// relies on. Levels are checked on the samples because nobody here can listen to them.
/// </summary>
public class SoundGenTests
{
    private const double FullScale = 32768.0;

    // Rendering the music takes a while; the checks share one rendering of each sound.
    private static readonly Dictionary<string, Lazy<WavData>> Rendered =
        SoundBank.Names.ToDictionary(n => n, n => new Lazy<WavData>(() => SoundBank.Render(n)));

    public static TheoryData<string> Names => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_shipped_file_is_byte_for_byte_what_the_generator_makes(string name)
    {
        var folder = Program.DefaultFolder(AppContext.BaseDirectory);
        Assert.NotNull(folder);

        var shipped = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));

        Assert.Equal(WavFile.Encode(Render(name)), shipped);
    }

    // name, shortest and longest length in seconds, sample rate, highest peak in dBFS
    [Theory]
    [InlineData("music", 20.0, 40.0, 22050, -6.0)]
    [InlineData("click", 0.02, 0.15, 44100, -3.0)]
    [InlineData("color", 0.1, 0.6, 44100, -3.0)]
    [InlineData("colorButton", 0.1, 0.6, 44100, -3.0)]
    [InlineData("layer", 0.5, 2.0, 44100, -3.0)]
    public void Each_sound_has_its_length_rate_and_headroom(string name, double shortest, double longest, int rate, double maxPeakDb)
    {
        var wav = Render(name);

        Assert.Equal(1, wav.Channels);
        Assert.Equal(rate, wav.SampleRate);
        Assert.InRange(wav.Duration, shortest, longest);
        var peakDb = Db(wav.Samples.Max(s => Math.Abs((int)s)) / FullScale);
        Assert.InRange(peakDb, -20.0, Math.Min(maxPeakDb, -1.0));
    }

    [Fact]
    public void The_music_is_quiet_enough_to_stay_in_the_background()
    {
        var wav = Render("music");

        var rms = Math.Sqrt(wav.Samples.Average(s => (double)s * s)) / FullScale;

        Assert.InRange(Db(rms), -32.0, -20.0);
    }

    [Fact]
    public void The_music_loops_without_a_step_at_the_seam()
    {
        var s = Render("music").Samples;
        var n = s.Length;

        // A cut or misplaced note at the loop point shows as a kink: a second difference far beyond
        // anything inside the tune, where every change is a smooth sum of sines.
        var inside = 0;
        for (var i = 1; i < n - 1; i++)
        {
            inside = Math.Max(inside, Math.Abs(s[i + 1] - (2 * s[i]) + s[i - 1]));
        }

        var seam = Math.Max(Math.Abs(s[0] - (2 * s[n - 1]) + s[n - 2]), Math.Abs(s[1] - (2 * s[0]) + s[n - 1]));
        Assert.True(seam <= inside, $"second difference at the seam {seam}, inside at most {inside}");
        Assert.True(Math.Abs(s[0] - s[n - 1]) < 0.2 * s.Max(v => Math.Abs((int)v)));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("color")]
    [InlineData("colorButton")]
    [InlineData("layer")]
    public void Effects_rise_from_and_fall_back_to_silence(string name)
    {
        var s = Render(name).Samples;

        Assert.InRange(Math.Abs((int)s[0]), 0, 8);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 8);

        // No step between neighbours anywhere near full scale: that would be a click.
        var step = 0;
        for (var i = 1; i < s.Length; i++)
        {
            step = Math.Max(step, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(step < 0.25 * FullScale, $"largest step {step}");
    }

    [Fact]
    public void All_sounds_together_stay_under_two_megabytes()
    {
        var total = SoundBank.Names.Sum(n => (long)WavFile.Encode(Render(n)).Length);

        Assert.InRange(total, 1, 2_000_000);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.49)]
    [InlineData(0.77)]
    [InlineData(-3.3)]
    [InlineData(1234.56789)]
    public void The_deterministic_sine_matches_the_library_one(double cycles)
    {
        Assert.Equal(Math.Sin(2 * Math.PI * cycles), DetMath.SinCycles(cycles), 9);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.001)]
    [InlineData(-1.0)]
    [InlineData(-12.5)]
    [InlineData(3.7)]
    public void The_deterministic_exponential_matches_the_library_one(double x)
    {
        Assert.Equal(1.0, DetMath.Exp(x) / Math.Exp(x), 12);
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(60, 261.6256)]
    [InlineData(77, 698.4565)]
    [InlineData(84, 1046.5023)]
    public void Notes_are_tuned_to_equal_temperament(int note, double hz)
    {
        Assert.Equal(hz, DetMath.NoteHz(note), 3);
    }

    private static WavData Render(string name) => Rendered[name].Value;

    private static double Db(double amplitude) => 20 * Math.Log10(amplitude);
}
