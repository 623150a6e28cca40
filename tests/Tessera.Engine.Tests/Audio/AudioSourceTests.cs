/*
 * Drives audio sources frame by frame with fixed steps and checks their clock, their playing state
 * and what reaches the backend. Tests that only count plays use the silent backend. Those that
 * need to see volume, release or stop on a single voice use the recording one. Play, Stop, Mute
 * and Volume are set between frames, and a time is always one step less than the number of frames
 * since the play began, because the starting frame adds nothing.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_starts_from_the_beginning_even_while_playing()
    {
        var f = new AudioFixture();
        var source = f.AddSource(AudioFixture.Clip(2.0));
        source.Play();
        // Six frames make one start and five steps of 0.1, hence 0.5.
        f.Frames(6, 0.1f);
        Assert.Equal(0.5f, source.Time, 3);

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        f.Frames(3, 0.1f);
        Assert.Equal(0.2f, source.Time, 3);
        var silent = (SilentAudioBackend)f.Backend;
        // Both plays count as started, but the one that was replaced no longer counts as sounding.
        Assert.Equal(2, silent.PlaysStarted);
        Assert.Equal(1, silent.SoundingVoices);
    }

    // The frame of Play is time 0; each later frame adds its step; the source ends on the first
    // frame whose time reaches the clip's length.
    [Theory]
    [InlineData(0.25, 0.1f, 3)]
    [InlineData(1.0, 0.07f, 15)]
    [InlineData(0.56, 1f / 60, 34)]
    [InlineData(3.0, 0.1f, 30)]
    public void A_clip_that_does_not_loop_ends_after_its_duration(double seconds, float dt, int framesAfterStart)
    {
        // For the 0.25 second clip, three frames reach 0.2 and the fourth reaches 0.3, past the
        // end. For 0.56 at 60 frames a second, 34 frames reach 33/60 = 0.55 and the next 0.567.
        // The 3.0 row lands on the length itself, so rounding in the summed steps must not cost an
        // extra frame.
        var f = new AudioFixture();
        var source = f.AddSource(AudioFixture.Clip(seconds));
        source.Play();

        // The frame of the start plus framesAfterStart - 1 steps: just short of the end.
        f.Frames(framesAfterStart, dt);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < seconds);

        f.Frames(1, dt);

        Assert.False(source.IsPlaying);
        // Ending by itself also puts the clock back to 0, just as Stop does.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, ((SilentAudioBackend)f.Backend).SoundingVoices);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_duration_and_wraps_its_time()
    {
        var f = new AudioFixture();
        var source = f.AddSource(AudioFixture.Clip(1.0), loop: true);
        source.Play();

        // The 27 steps after the start add up to 2.7 seconds, so the clock wraps twice and shows
        // 0.7. The single started play proves that wrapping is not a restart.
        f.Frames(1 + 27, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.7f, source.Time, 3);
        Assert.Equal(1, ((SilentAudioBackend)f.Backend).PlaysStarted);
    }

    [Fact]
    public void Mute_neither_stops_nor_restarts_and_unmuting_resumes_where_it_is()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(30.0), loop: true);
        source.Volume = 0.6f;
        source.Play();
        f.Frames(3, 0.1f);

        source.Mute = true;
        // The clock runs on while muted: 0.2 before, 0.4 after these two frames and 0.5 one frame
        // after unmuting. The voice stays the same throughout and only its volume changes.
        f.Frames(2, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(0f, voice.Volume);
        Assert.False(voice.Ended);

        source.Mute = false;
        f.Frames(1, 0.1f);

        Assert.Single(backend.Voices);
        Assert.Equal(0.6f, voice.Volume);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void A_source_muted_right_after_it_starts_on_creation_is_never_heard()
    {
        // The audio object is created with its music playing and then muted by its controller's
        // start from the stored setting, in the same frame: the device must not get a loud first buffer.
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(30.0), loop: true, playOnAwake: true);
        source.Mute = true;

        f.Frames(1, 0.1f);

        var voice = Assert.Single(backend.Voices);
        // StartVolume keeps the volume passed to the backend at creation, so a voice started loud
        // and silenced afterwards would fail here. The voice must therefore be created after Mute
        // is set.
        Assert.Equal(0f, voice.StartVolume);
        Assert.True(voice.Loop);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Restarting_lets_the_previous_play_ring_out_and_stop_cuts_it()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(1.0));
        source.Play();
        f.Frames(2, 0.1f);
        source.Play();
        f.Frames(1, 0.1f);

        Assert.Equal(2, backend.Voices.Count);
        // A restart releases the old voice, which lets its sound finish, whereas Stop cuts the
        // current voice at once without waiting for a frame.
        Assert.True(backend.Voices[0].Released);
        Assert.False(backend.Voices[0].Stopped);

        source.Stop();

        Assert.True(backend.Voices[1].Stopped);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Streams_are_refilled_every_frame_while_playing()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(10.0), loop: true);
        source.Play();

        f.Frames(5, 0.1f);

        // The first of the five frames starts the voice and the other four update it.
        Assert.Equal(4, backend.Voices[0].Updates);
    }

    [Fact]
    public void Disabling_stops_and_enabling_again_restarts_a_play_on_awake_source()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(5.0), playOnAwake: true);
        f.Frames(4, 0.1f);

        source.GameObject.SetActive(false);

        // Deactivating the object takes effect without a frame. Reactivating it does not resume
        // the old voice but starts a second one from time 0 in the next frame.
        Assert.False(source.IsPlaying);
        Assert.True(backend.Voices[0].Stopped);

        source.GameObject.SetActive(true);
        f.Frames(1, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, backend.Voices.Count);
    }

    [Fact]
    public void A_persistent_source_keeps_playing_across_a_scene_change_and_a_scene_source_stops()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        // The next scene is empty, so whatever still plays after the change was carried over.
        f.Runtime.Scenes.Register("Next", _ => { });
        var music = f.AddSource(AudioFixture.Clip(30.0, "music"), loop: true, playOnAwake: true, name: "Music");
        f.Runtime.DontDestroyOnLoad(music.GameObject);
        var local = f.AddSource(AudioFixture.Clip(30.0, "local"), loop: true, playOnAwake: true);
        f.Frames(5, 0.1f);

        f.Runtime.Scenes.LoadScene("Next");
        f.Frames(3, 0.1f);

        Assert.True(music.IsPlaying);
        // Five frames and then three give seven steps after the start, so loading the scene cost
        // the music no time. Two voices in total mean that it was not restarted either.
        Assert.Equal(0.7f, music.Time, 3);
        Assert.False(local.IsPlaying);
        Assert.Equal(2, backend.Voices.Count);
        Assert.False(backend.Voices.Single(v => v.Clip.Name == "music").Ended);
        Assert.True(backend.Voices.Single(v => v.Clip.Name == "local").Stopped);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_leaves_the_original_playing()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var original = f.AddSource(AudioFixture.Clip(30.0), loop: true);
        original.Play();
        f.Frames(3, 0.1f);

        // The copy takes the clip but not the running play. Muting and stopping it must not reach
        // the original's voice, which keeps playing at volume 1.
        var copy = f.Runtime.Scene.Instantiate(original.GameObject).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        copy.Mute = true;
        copy.Stop();
        f.Frames(1, 0.1f);

        Assert.Same(original.Clip, copy.Clip);
        Assert.True(original.IsPlaying);
        var voice = Assert.Single(backend.Voices);
        Assert.False(voice.Ended);
        Assert.Equal(1f, voice.Volume);
    }

    [Fact]
    public void Play_without_a_clip_or_while_disabled_does_nothing()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var empty = f.AddSource(null);
        var disabled = f.AddSource(AudioFixture.Clip(1.0));
        disabled.Enabled = false;

        empty.Play();
        disabled.Play();
        // Running frames after the refused calls shows that the play was dropped and not merely
        // postponed.
        f.Frames(2, 0.1f);

        Assert.False(empty.IsPlaying);
        Assert.False(disabled.IsPlaying);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void Changing_the_clip_stops_the_play()
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(5.0), loop: true);
        source.Play();
        f.Frames(2, 0.1f);

        source.Clip = AudioFixture.Clip(5.0, "other");

        // Assigning a different clip ends the old play immediately, and the source does not start
        // the new clip by itself.
        Assert.False(source.IsPlaying);
        Assert.True(backend.Voices[0].Stopped);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volume_outside_0_to_1_reaches_the_device_clamped(float set, float heard)
    {
        var backend = new RecordingAudioBackend();
        var f = new AudioFixture(backend);
        var source = f.AddSource(AudioFixture.Clip(5.0));
        source.Play();
        f.Frames(1, 0.1f);

        source.Volume = set;

        // No frame runs after the assignment, so the clamped value has to reach a voice that is
        // already playing straight away. NaN counts as silence, and infinity as full volume.
        Assert.Equal(heard, backend.Voices[0].Volume);
    }
}
