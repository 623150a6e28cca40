namespace Tessera.Engine;

/// <summary>
/// The backend for machines without an audio device, and for tests: clips load and sources play,
/// keep time, loop and end exactly as with a device, and nothing is heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly ClipLibrary _library;
    private int _sounding;

    public SilentAudioBackend(Log log, string soundsFolder)
    {
        _library = new ClipLibrary(log, soundsFolder);
    }

    public bool IsAudible => false;

    /// <summary>Voices started and not yet stopped or released by their source (a source releases its voice when a clip that does not loop reaches its end).</summary>
    public int SoundingVoices => _sounding;

    /// <summary>Voices started since creation.</summary>
    public int PlaysStarted { get; private set; }

    public AudioClip? LoadClip(string name) => _library.Load(name);

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlaysStarted++;
        _sounding++;
        return new SilentVoice(this);
    }

    public void Dispose()
    {
    }

    internal void VoiceEnded() => _sounding--;
}
