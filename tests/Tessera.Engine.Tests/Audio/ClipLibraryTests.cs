/*
 * Checks how SilentAudioBackend loads clips from a folder of .wav files and how it counts playing
 * voices. The constructor creates a uniquely named folder and hands a backend over it to an
 * AudioFixture, whose runtime the load and playback tests use. Tests that count log lines build a
 * separate backend with their own log, so nothing else can add to the count.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public sealed class ClipLibraryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly AudioFixture _f;

    public ClipLibraryTests()
    {
        Directory.CreateDirectory(_folder);
        _f = new AudioFixture(new SilentAudioBackend(TestLog.Quiet(), _folder));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The cast holds because the constructor always passes a SilentAudioBackend to the fixture.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)_f.Backend;

    [Fact]
    public void A_clip_loads_by_name_with_its_duration_and_is_kept()
    {
        // 12000 samples at 8000 per second on one channel last 1.5 seconds, the duration expected
        // below.
        File.WriteAllBytes(Path.Combine(_folder, "chime.wav"), WavFile.Encode(new WavData(8000, 1, new short[12000])));

        var clip = AudioClip.Load(_f.Runtime, "chime");

        Assert.NotNull(clip);
        Assert.Equal("chime", clip.Name);
        Assert.Equal(1.5f, clip.Duration, 5);
        // Reference equality shows that the second load returns the kept clip and does not decode
        // the file again into a new one.
        Assert.Same(clip, AudioClip.Load(_f.Runtime, "chime"));
    }

    [Fact]
    public void A_missing_clip_is_null_with_one_log_line_however_often_it_is_asked_for()
    {
        LoggedErrors.Expect("cannot be loaded");
        var log = TestLog.Quiet();
        var backend = new SilentAudioBackend(log, _folder);

        var first = backend.LoadClip("nothing");
        var second = backend.LoadClip("nothing");

        Assert.Null(first);
        Assert.Null(second);
        // Two misses leave one line, which must give both the name and the full path that was
        // tried.
        var line = Assert.Single(log.Recent);
        Assert.Contains("nothing", line);
        Assert.Contains(Path.Combine(_folder, "nothing.wav"), line);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../music")]
    [InlineData("sub/click")]
    [InlineData("sub\\click")]
    [InlineData("c:click")]
    public void A_name_that_is_not_a_plain_resource_name_is_refused(string name)
    {
        LoggedErrors.Expect("not a resource name");
        var log = TestLog.Quiet();
        // A real click.wav lies one level above the backend's folder, and the expected message is
        // about the name, not about a file that failed to load.
        File.WriteAllBytes(Path.Combine(_folder, "click.wav"), WavFile.Encode(new WavData(8000, 1, new short[80])));

        Assert.Null(new SilentAudioBackend(log, Path.Combine(_folder, "sub")).LoadClip(name));
        Assert.Single(log.Recent);
    }

    [Fact]
    public void An_unreadable_file_is_null_with_its_reason_in_one_log_line()
    {
        LoggedErrors.Expect("cannot be loaded");
        var log = TestLog.Quiet();
        // The RIFF and WAVE markers are in place but no format chunk follows, so reading gets past
        // the header and fails with the reason checked below.
        File.WriteAllBytes(Path.Combine(_folder, "broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());

        Assert.Null(new SilentAudioBackend(log, _folder).LoadClip("broken"));

        var line = Assert.Single(log.Recent);
        Assert.Contains("broken.wav", line);
        Assert.Contains("no format chunk", line);
    }

    [Fact]
    public void Without_a_registered_backend_the_runtime_gets_a_silent_one()
    {
        var runtime = new Runtime(TestLog.Quiet());

        var backend = AudioServices.Backend(runtime);

        Assert.IsType<SilentAudioBackend>(backend);
        // The second call must return the same instance, so the default backend is created once
        // and then stays with the runtime.
        Assert.Same(backend, AudioServices.Backend(runtime));
        Assert.False(backend.IsAudible);
    }

    [Fact]
    public void A_played_clip_counts_as_sounding_until_its_source_is_done()
    {
        var source = _f.AddSource(AudioFixture.Clip(0.25));
        source.Play();
        // Two frames of 0.1 s reach 0.2 s, short of the 0.25 s clip, so its voice still sounds.
        // Two more reach 0.4 s and end it.
        _f.Frames(2, 0.1f);
        Assert.Equal(1, Backend.SoundingVoices);

        _f.Frames(2, 0.1f);

        Assert.Equal(0, Backend.SoundingVoices);
        // PlaysStarted counts starts, so it stays at 1 after the voice has ended.
        Assert.Equal(1, Backend.PlaysStarted);
    }
}
