/*
 * Plays no sound but keeps what an audio source asked of one voice, so tests can tell a cut from a
 * release and count the updates. Nothing ends a voice by itself: Ended turns true only through
 * Stop or Release.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

internal sealed class RecordingVoice : IAudioVoice
{
    public RecordingVoice(AudioClip clip, bool loop, float volume)
    {
        Clip = clip;
        Loop = loop;
        StartVolume = volume;
        Volume = volume;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; private set; }

    /// <summary>
    /// Not touched by SetVolume, so it still shows how loud the voice began.
    /// </summary>
    public float StartVolume { get; }

    public float Volume { get; private set; }

    public bool Stopped { get; private set; }

    public bool Released { get; private set; }

    public int Updates { get; private set; }

    public bool Ended => Stopped || Released;

    public void SetVolume(float volume) => Volume = volume;

    public void SetLoop(bool loop) => Loop = loop;

    public void Update() => Updates++;

    public void Stop() => Stopped = true;

    public void Release() => Released = true;
}
