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

    /// <summary>The game's sound effects.</summary>
    private static readonly string[] AllClips = ["click", "color", "colorButton", "layer"];

    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public SoundTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void The_music_plays_on_the_home_screen_while_its_toggle_is_on_stops_when_a_click_switches_it_off_and_plays_on_into_the_gallery()
    {
        using var sink = NewSink();
        using var game = GameProcess.LaunchPastTutorial(_display, sink.GameEnvironment);
        using var recording = sink.Record();
        game.FindWindow();
        HomeWindow.WaitForHome(game);

        var on = recording.Now;
        AssertMusic("home screen, music on", recording.Window(on, on + 3));

        HomeWindow.OpenSettings(game);
        game.Click(HomeWindow.MusicToggle.X, HomeWindow.MusicToggle.Y);
        var off = recording.Now;
        AssertSilent("music switched off", recording.Window(off + 0.5, off + 3.5));

        game.Click(HomeWindow.MusicToggle.X, HomeWindow.MusicToggle.Y);
        var again = recording.Now;
        AssertMusic("music switched on again", recording.Window(again + 0.5, again + 3.5));

        HomeWindow.CloseSettings(game);
        game.Click(HomeWindow.PlayButton.X, HomeWindow.PlayButton.Y);
        Assert.True(Screens.WaitFor(game, ColouringWindow.IsGallery, 10000), "the gallery did not open");
        var gallery = recording.Now;
        AssertMusic("gallery", recording.Window(gallery, gallery + 2));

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
        AssertSilent("home screen, music stored off", recording.Window(recording.Now, recording.Now + 1.5));
        var quietFrom = 0.0;
        if (!effectsOn)
        {
            HomeWindow.OpenSettings(game);
            game.Click(HomeWindow.SoundToggle.X, HomeWindow.SoundToggle.Y);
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
        var tapped = recording.Window(tap, tap + 3);

        var fill = recording.Now;
        game.Click(ColouringWindow.Bucket.X, ColouringWindow.Bucket.Y);
        Assert.True(Screens.WaitFor(game, shot => ColouringWindow.Share(shot, cubes, Pictures.IsColoured) > 0.98, 10000), "the bucket did not finish the first layer");
        var filled = recording.Window(fill, fill + 4);
        File.WriteAllBytes("/tmp/pa-try/filled.raw", System.Runtime.InteropServices.MemoryMarshal.AsBytes(filled.AsSpan()).ToArray());

        if (effectsOn)
        {
            AssertClips("Play and the gallery's tile", clicks, "click", "click");
            var colour = AssertClips("tap on a cube", tapped, "color")[0];
            // The colour sounds when the magnet lands, half a second after the tap.
            Assert.InRange(colour, 0.2, 2.0);
            var bucket = AssertClips("bucket finishing the first layer", filled, "colorButton", "layer");
            Assert.True(bucket[1] >= bucket[0], $"the layer sound at {bucket[1]:F2} s came before the bucket's own at {bucket[0]:F2} s");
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

    private static string Seconds(float[] samples) => (samples.Length / (double)SoundServer.Rate).ToString("F1", CultureInfo.InvariantCulture);
}
