using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// One short clip on the device: the Sound that owns the samples and aliases sharing them, each a
/// channel that one play at a time owns. A play takes a free channel, or else the one started longest
/// ago; the voice that owned it loses it and from then on does nothing.
/// </summary>
internal sealed class RaylibSoundSet
{
    private readonly RaylibAudioBackend _backend;
    private readonly Sound[] _channels;
    private readonly RaylibSoundVoice?[] _owners;
    private readonly long[] _startedAt;
    private long _plays;

    private RaylibSoundSet(RaylibAudioBackend backend, Sound[] channels)
    {
        _backend = backend;
        _channels = channels;
        _owners = new RaylibSoundVoice?[channels.Length];
        _startedAt = new long[channels.Length];
    }

    public static RaylibSoundSet? Load(AudioClip clip, int channelCount, RaylibAudioBackend backend, Log log)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip.Data));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Error($"sound \"{clip.Name}\": the audio device did not accept it; it stays silent");
            return null;
        }

        var channels = new Sound[channelCount];
        channels[0] = sound;
        for (var i = 1; i < channelCount; i++)
        {
            channels[i] = Raylib.LoadSoundAlias(sound);
        }

        return new RaylibSoundSet(backend, channels);
    }

    public IAudioVoice Start(float volume)
    {
        var channel = PickChannel();
        var voice = new RaylibSoundVoice(this, channel);
        _owners[channel] = voice;
        _startedAt[channel] = ++_plays;
        var sound = _channels[channel];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return voice;
    }

    public bool Owns(RaylibSoundVoice voice, int channel) => !_backend.IsDisposed && ReferenceEquals(_owners[channel], voice);

    public Sound Channel(int channel) => _channels[channel];

    public void Free(int channel) => _owners[channel] = null;

    public void Unload()
    {
        // Aliases first: they borrow the samples of the first channel.
        for (var i = _channels.Length - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(_channels[i]);
        }

        Raylib.UnloadSound(_channels[0]);
        Array.Clear(_owners);
    }

    private int PickChannel()
    {
        var oldest = 0;
        for (var i = 0; i < _channels.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(_channels[i]))
            {
                return i;
            }

            if (_startedAt[i] < _startedAt[oldest])
            {
                oldest = i;
            }
        }

        return oldest;
    }
}
