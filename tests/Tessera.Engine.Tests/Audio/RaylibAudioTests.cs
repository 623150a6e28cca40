/*
 * Covers opening the raylib audio device and falling back to the silent backend when that fails.
 * The first test injects the failure through a delegate, so it needs no hardware. The second
 * writes two generated tones to a temporary folder and plays them on the real device, or checks
 * the fallback if there is none.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public class RaylibAudioTests
{
    /// <summary>
    /// Opening can fail by returning false or by throwing because the native library is missing.
    /// Both must end in the same silent backend.
    /// </summary>
    public static TheoryData<string, Func<bool>> NoDevice => new()
    {
        { "device not ready", () => false },
        { "no native library", () => throw new DllNotFoundException("raylib") },
    };

    [Theory]
    [MemberData(nameof(NoDevice))]
    public void Without_a_device_the_game_runs_silent_with_one_log_line(string what, Func<bool> openDevice)
    {
        var log = new Log { WriteToStandardError = false };

        var backend = RaylibAudio.CreateBackend(log, "Sounds", openDevice);

        Assert.IsType<SilentAudioBackend>(backend);
        var line = Assert.Single(log.Recent);
        Assert.Contains("silent", line);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [RaylibFact]
    public void The_real_device_plays_overlapping_effects_and_a_muted_looping_stream_or_falls_back_to_silent()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessera-raylib-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "blip.wav"), WavFile.Encode(new WavData(22050, 1, Tone(22050, 0.2))));
            File.WriteAllBytes(Path.Combine(folder, "tune.wav"), WavFile.Encode(new WavData(22050, 1, Tone(22050, 6.0))));
            var f = new AudioFixture();
            // The backend is disposed when the try block is left, so before the finally block
            // deletes the folder its sounds were loaded from.
            using var backend = RaylibAudio.Install(f.Runtime, folder);
            Assert.Same(backend, AudioServices.Backend(f.Runtime));
            if (!backend.IsAudible)
            {
                // No device here: the one line that says so, and the silent backend in its place.
                Assert.IsType<SilentAudioBackend>(backend);
                Assert.Single(f.Log.Recent);
                return;
            }

            Assert.Empty(f.Log.Recent);
            var effect = f.AddSource(AudioClip.Load(f.Runtime, "blip"));
            var music = f.AddSource(AudioClip.Load(f.Runtime, "tune"), loop: true, playOnAwake: true);
            music.Mute = true;

            // More quick plays than one effect has channels: the oldest are taken over, nothing breaks.
            for (var i = 0; i < RaylibAudioBackend.VoicesPerSound + 3; i++)
            {
                // Plays start 0.04 seconds apart while the effect lasts 0.2 seconds, so they
                // overlap.
                effect.Play();
                f.Frames(2, 0.02f);
            }

            Assert.True(effect.IsPlaying);
            music.Mute = false;
            // These frames add 0.4 seconds, enough for the effect to end, while the looping music
            // goes on.
            f.Frames(20, 0.02f);

            Assert.False(effect.IsPlaying);
            Assert.True(music.IsPlaying);
            Assert.Empty(f.Log.Recent);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Makes a mono 440 Hz sine with a peak of 3000, about a tenth of full scale. At 22050 Hz, 0.2
    /// seconds give 4410 samples.
    /// </summary>
    private static short[] Tone(int rate, double seconds)
    {
        var samples = new short[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(3000 * Math.Sin(2 * Math.PI * 440 * i / rate));
        }

        return samples;
    }
}
