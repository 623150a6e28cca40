/*
 * Tests what RaylibAudio.CreateBackend returns with and without a usable sound device. The theory
 * passes in a device opener that fails, and expects the silent backend and a log line. The other
 * test opens the real device, plays two generated WAV files through a Runtime whose frames it
 * steps by hand, and accepts the silent backend only where the tests' sound server is not
 * available.
 */
using Tessera.Engine;

namespace Tessera.EndToEnd.Audio;

public class RaylibAudioTests
{
    /// <summary>
    /// A device can fail in two ways, by returning false or by throwing when the library is
    /// missing; CreateBackend must turn both into the same result.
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
        // Single fails on a second line as well as on none.
        var line = Assert.Single(log.Recent);
        Assert.Contains("silent", line);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [RaylibFact]
    public void The_real_device_plays_overlapping_effects_and_a_muted_looping_stream_or_falls_back_to_silent()
    {
        // The random suffix keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "tessera-raylib-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "blip.wav"), WavFile.Encode(new WavData(22050, 1, Tone(22050, 0.2))));
            File.WriteAllBytes(Path.Combine(folder, "tune.wav"), WavFile.Encode(new WavData(22050, 1, Tone(22050, 6.0))));
            var log = new Log { WriteToStandardError = false };
            var runtime = new Runtime(log);
            // Where pulseaudio is installed, the tests' own server is this process's device.
            var server = SoundServer.Instance;
            // Comes after SoundServer.Instance, whose constructor puts the server's address into
            // this process's environment for native code to read. Being declared inside the try,
            // the backend is disposed before the finally deletes its folder.
            using var backend = RaylibAudio.CreateBackend(log, folder);
            runtime.Registry.Set(backend);
            if (!backend.IsAudible)
            {
                Assert.False(server.Available, "the tests' sound server runs, yet no device opened");
                // No device here: the one line that says so, and the silent backend in its place.
                Assert.IsType<SilentAudioBackend>(backend);
                Assert.Single(log.Recent);
                return;
            }

            Assert.Empty(log.Recent);
            var effect = AddSource(runtime, AudioClip.Load(runtime, "blip"), loop: false);
            var music = AddSource(runtime, AudioClip.Load(runtime, "tune"), loop: true);
            // The music starts by itself through PlayOnAwake, so it is muted before the first
            // frame runs.
            music.Mute = true;

            // More quick plays than one effect has channels: the oldest are taken over, nothing breaks.
            for (var i = 0; i < RaylibAudioBackend.VoicesPerSound + 3; i++)
            {
                effect.Play();
                Frames(runtime, 2);
            }

            Assert.True(effect.IsPlaying);
            music.Mute = false;
            // Twenty frames of 0.02 s make 0.4 s, twice the blip's 0.2 s, so the effect must have
            // ended while the looping tune goes on.
            Frames(runtime, 20);

            Assert.False(effect.IsPlaying);
            Assert.True(music.IsPlaying);
            Assert.Empty(log.Recent);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static AudioSource AddSource(Runtime runtime, AudioClip? clip, bool loop)
    {
        var obj = new GameObject(loop ? "music" : "effect");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Only the looping source starts unasked; the effect waits for Play.
        source.PlayOnAwake = loop;
        runtime.Scene.Add(obj);
        return source;
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(0.02f);
        }
    }

    private static short[] Tone(int rate, double seconds)
    {
        var samples = new short[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            // A peak of 3000 out of 32767 is about 9% of full scale, which leaves headroom when
            // several voices overlap.
            samples[i] = (short)(3000 * Math.Sin(2 * Math.PI * 440 * i / rate));
        }

        return samples;
    }
}
