using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

/// <summary>A runtime with a chosen audio backend, a quiet log and fixed frame steps.</summary>
internal sealed class AudioFixture
{
    public AudioFixture(IAudioBackend? backend = null)
    {
        Log = TestLog.Quiet();
        Runtime = new Runtime(Log);
        Backend = backend ?? new SilentAudioBackend(Log, Path.Combine(Path.GetTempPath(), "tessera-no-sounds"));
        Runtime.Registry.Set(Backend);
    }

    public Log Log { get; }

    public Runtime Runtime { get; }

    public IAudioBackend Backend { get; }

    /// <summary>A silent clip of <paramref name="seconds"/> (at 1 kHz, so durations are exact in samples).</summary>
    public static AudioClip Clip(double seconds, string name = "tone") =>
        new(name, new WavData(1000, 1, new short[(int)Math.Round(seconds * 1000)]));

    public AudioSource AddSource(AudioClip? clip, bool loop = false, bool playOnAwake = false, string name = "speaker")
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        Runtime.Scene.Add(obj);
        return source;
    }

    public void Frames(int count, float dt)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(dt);
        }
    }
}
