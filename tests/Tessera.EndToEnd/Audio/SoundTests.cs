using System.Globalization;
using Tessera.Engine;
using Tessera.Game;
using Xunit.Abstractions;

namespace Tessera.EndToEnd.Audio;

/// <summary>
/// What the real game plays, heard: each game sounds into a null sink of the tests' own sound server,
/// whose monitor is recorded while real clicks drive the window. Levels are RMS and peak in dBFS over
/// generous stretches after each input; an effect is recognised by its clip's waveform in the
/// recording, and silence is the sink's digital zero.
/// </summary>
[Collection(DisplayCollection.Name)]
public class SoundTests
{
    /// <summary>Music is at least this loud (RMS, dBFS) over a stretch; the clip's own quietest tenth of a second is about −31.</summary>
    private const double MusicHeard = -40;

    /// <summary>The loudest sample of a silent stretch stays below this (dBFS); the sink plays exact zeros when nothing sounds.</summary>
    private const double Silent = -70;

    /// <summary>A clip counts as heard when it correlates this well with some stretch of the recording (1 is the clip itself).</summary>
    private const double ClipHeard = 0.8;

    /// <summary>What is left of a recording once the clips heard are taken out peaks below this (dBFS); a clip's own peak is −6 to −11.</summary>
    private const double Residue = -40;

    /// <summary>Seconds a stretch runs on past the end of the latest sound it should hold: the way from the game to the recording, and more.</summary>
    private const double Margin = 0.5;

    /// <summary>The game's sound effects.</summary>
    private static readonly string[] AllClips = ["click", "color", "colorButton", "layer"];

    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public SoundTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>
    /// The music plays on the home screen, is silent while the settings' toggle is clicked off, and
    /// plays on, from where it had got to and not from its start, when it is clicked on again and on
    /// into the gallery.
    /// </summary>
    [SkippableFact]
    public void The_music_plays_while_its_toggle_is_on_is_silent_while_a_click_has_switched_it_off_and_plays_on_without_starting_over()
    {
        using var sink = NewSink();
        using var game = GameProcess.LaunchPastTutorial(_display, sink.GameEnvironment);
        using var recording = sink.Record();
        game.FindWindow();
        HomeWindow.WaitForHome(game);

        var on = recording.Now;
        AssertMusic("home screen, music on", recording.Window(on, on + 1.5));
        var phase = MusicPhase(recording, on + 0.5);

        HomeWindow.OpenSettings(game);
        HomeWindow.Flip(game, HomeWindow.MusicToggle);
        var off = recording.Now;
        AssertSilent("music switched off", recording.Window(off + 0.3, off + 2));

        HomeWindow.Flip(game, HomeWindow.MusicToggle);
        var again = recording.Now;
        AssertMusic("music switched on again", recording.Window(again + 0.3, again + 1.8));
        AssertSamePhase("music switched on again", phase, MusicPhase(recording, again + 0.5));

        HomeWindow.CloseSettings(game);
        game.Click(HomeWindow.PlayButton.X, HomeWindow.PlayButton.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsGallery, 10000), "the gallery did not open");
        var gallery = recording.Now;
        AssertMusic("gallery", recording.Window(gallery, gallery + 1.5));
        AssertSamePhase("gallery", phase, MusicPhase(recording, gallery + 0.5));

        Assert.Equal(0, game.Stop());
        using var store = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        Assert.Equal(1, store.GetInt(PrefKeys.IsMusicOn, -1));
    }

    /// <summary>
    /// With the music stored off, so that the effects sound alone: the buttons click, a tapped cube
    /// sounds the colour clip when its magnet lands, the bucket its button sound and, as it finishes the
    /// first layer, the layer clip. Once the settings' sound-effects toggle is clicked off, all of that
    /// is silent, while the cube and the layer are still coloured.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Buttons_a_tapped_cube_and_a_finished_layer_sound_their_clips_and_nothing_sounds_once_sound_effects_are_switched_off(bool effectsOn)
    {
        using var sink = NewSink();
        using var game = GameProcess.LaunchPastTutorial(_display, sink.GameEnvironment, data =>
        {
            using var store = new SqlitePreferenceStore(data, new Log { WriteToStandardError = false });
            store.SetInt(PrefKeys.IsMusicOn, 0);
        });
        using var recording = sink.Record();
        game.FindWindow();
        HomeWindow.WaitForHome(game);
        var home = recording.Now;
        // From the game's start: no moment of music before the stored setting mutes it.
        AssertSilent("start and home screen, music stored off", recording.Window(0, home + 0.5));
        var quietFrom = 0.0;
        if (!effectsOn)
        {
            HomeWindow.OpenSettings(game);
            HomeWindow.Flip(game, HomeWindow.SoundToggle);
            quietFrom = recording.Now;
            HomeWindow.CloseSettings(game);
        }

        var buttons = recording.Now;
        ColouringWindow.OpenFirstModel(game);
        var before = ColouringWindow.WaitForModelAtRest(game);
        var clicks = recording.Window(buttons, recording.Now);
        var cubes = ColouringWindow.ModelPixels(before, ColouringWindow.IsGrey).ToList();
        Assert.True(cubes.Count > 500, $"only {cubes.Count} placeholder pixels on the first layer");
        Assert.True(ColouringWindow.IsGrey(before.GetPixel(ColouringWindow.FirstCube.X, ColouringWindow.FirstCube.Y)), "no placeholder cube where the first layer starts");

        var tap = recording.Now;
        game.Click(ColouringWindow.FirstCube.X, ColouringWindow.FirstCube.Y);
        Assert.True(Screens.WaitFor(game, shot => Pictures.IsColoured(shot.GetPixel(ColouringWindow.FirstCube.X, ColouringWindow.FirstCube.Y)), 5000), "the tapped cube did not take its colour");
        // The sound starts as the cube takes its colour: the stretch runs on past the clip's end from there.
        var tapped = recording.Window(tap, recording.Now + Seconds("color") + Margin);

        var fill = recording.Now;
        game.Click(ColouringWindow.Bucket.X, ColouringWindow.Bucket.Y);
        Assert.True(Screens.WaitFor(game, shot => ColouringWindow.Share(shot, cubes, Pictures.IsColoured) > 0.98, 10000), "the bucket did not finish the first layer");
        var filled = recording.Window(fill, recording.Now + Seconds("layer") + Margin);

        if (effectsOn)
        {
            AssertClips("Play and the gallery's tile", clicks, "click", "click");
            var colour = AssertClips("tap on a cube", tapped, "color")[0];
            // The colour sounds when the magnet lands, half a second after the tap, not at the tap.
            Assert.InRange(colour, 0.3, 3.0);
            // One chime for the layers the fill finishes together, beside the bucket's own sound.
            AssertClips("bucket finishing the first layer", filled, "colorButton", "layer");
        }
        else
        {
            AssertSilent("Done, Play and the tile with sound effects off", clicks);
            AssertSilent("tap on a cube with sound effects off", tapped);
            AssertSilent("bucket finishing the first layer with sound effects off", filled);
            AssertSilent("everything after the toggle", recording.Window(quietFrom + 0.3, recording.Now));
        }

        Assert.Equal(0, game.Stop());
        using var stored = new SqlitePreferenceStore(game.DataDir, new Log { WriteToStandardError = false });
        Assert.Equal(effectsOn ? -1 : 0, stored.GetInt(PrefKeys.IsSoundOn, -1));
    }

    private NullSink NewSink()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var server = SoundServer.Instance;
        Skip.IfNot(server.Installed, server.Reason);
        Assert.True(server.Available, server.Reason);
        return server.AddSink();
    }

    private void AssertMusic(string what, float[] samples)
    {
        var level = Level.Of(samples);
        var (_, quietest) = Level.BlockRange(samples, 0.1);
        _output.WriteLine($"{what}: {level}; quietest 0.1 s {Level.Format(quietest)} dBFS");
        Assert.True(level.Rms > MusicHeard, $"{what}: no music ({level})");
        // A gap in the stream (a refill that came too late) is a stretch of silence within the music.
        Assert.True(quietest > MusicHeard - 20, $"{what}: the music breaks off (a tenth of a second at {Level.Format(quietest)} dBFS)");
    }

    /// <summary>
    /// Where the music had got to when the recording began: the second of the music heard at
    /// <paramref name="at"/> less <paramref name="at"/>, within one pass of the loop. It stays the same
    /// for as long as the music plays on; a start from the beginning changes it.
    /// </summary>
    private double MusicPhase(Recording recording, double at)
    {
        var music = GameClips.Load("music");
        var heard = recording.Window(at, at + 1);
        // One pass and the start of the next, so that a second heard across the loop's seam is found too.
        var loop = music.Concat(music.Take(heard.Length)).ToArray();
        var match = ClipSearch.Find(loop, heard);
        var length = music.Length / (double)SoundServer.Rate;
        var phase = (((match.At - at) % length) + length) % length;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the second heard at {at:F2} s is the music's {match.At:F2} s (fit {match.Score:F3}): phase {phase:F2} s"));
        Assert.True(match.Score > ClipHeard, $"what sounds at {at:F2} s is not the music (best fit {match.Score:F3})");
        return phase;
    }

    private static void AssertSamePhase(string what, double expected, double phase)
    {
        var length = GameClips.Load("music").Length / (double)SoundServer.Rate;
        var apart = Math.Abs(phase - expected);
        apart = Math.Min(apart, length - apart);
        Assert.True(apart < 0.05, string.Create(CultureInfo.InvariantCulture, $"{what}: the music is {apart:F2} s away from where it had got to (it started over or skipped)"));
    }

    private void AssertSilent(string what, float[] samples)
    {
        var level = Level.Of(samples);
        _output.WriteLine($"{what}: {level} over {Seconds(samples)} s");
        Assert.True(level.Peak < Silent, $"{what}: not silent ({level})");
    }

    /// <summary>
    /// Asserts that what sounds in <paramref name="samples"/> is the game's <paramref name="clips"/>,
    /// each once, overlapping or not, and nothing else; returns the second where each begins.
    /// </summary>
    private double[] AssertClips(string what, float[] samples, params string[] clips)
    {
        var level = Level.Of(samples);
        var (matches, rest) = ClipSearch.Separate(samples, clips.Select(GameClips.Load).ToList());
        var found = clips.Zip(matches, (c, m) => string.Create(CultureInfo.InvariantCulture, $"\"{c}\" {m.Score:F3} at {m.At:F2} s (gain {m.Gain:F2})")).ToList();
        for (var i = 0; i < clips.Length; i++)
        {
            Assert.True(matches[i].Score > ClipHeard, $"{what}: the \"{clips[i]}\" sound is not in the recording ({level}; found {string.Join(", ", found)})");
        }

        var residue = Level.Of(rest);
        _output.WriteLine($"{what}: {level} over {Seconds(samples)} s; {string.Join(", ", found)}; the rest {residue}");
        if (residue.Peak >= Residue)
        {
            // Say which of the game's sounds the rest is most like.
            var (other, fit) = AllClips.Select(c => (c, ClipSearch.Find(rest, GameClips.Load(c)))).MaxBy(m => m.Item2.Score);
            Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"{what}: something besides {string.Join(", ", clips)} sounded (what is left peaks at {Level.Format(residue.Peak)} dBFS; it fits \"{other}\" best, {fit.Score:F3} at {fit.At:F2} s)"));
        }

        return matches.Select(m => m.At).ToArray();
    }

    private static double Seconds(string clip) => GameClips.Load(clip).Length / (double)SoundServer.Rate;

    private static string Seconds(float[] samples) => (samples.Length / (double)SoundServer.Rate).ToString("F1", CultureInfo.InvariantCulture);
}
