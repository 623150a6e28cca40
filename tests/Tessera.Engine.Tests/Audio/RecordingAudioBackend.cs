using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

/// <summary>A backend that remembers every voice it started and what was done to it.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<RecordingVoice> Voices { get; } = new();

    public bool IsAudible => true;

    public AudioClip? LoadClip(string name) => null;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        var voice = new RecordingVoice(clip, loop, volume);
        Voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
    }
}
