using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// Sound through raylib's audio device. Short clips are loaded whole as a Sound with a few aliases,
/// so quick repeats of one effect overlap; long clips, and any clip played in a loop, are streamed
/// as Music (a loop of a stream is seamless, a re-triggered Sound is not), refilled by
/// <see cref="IAudioVoice.Update"/> once per frame. Only the main thread calls it.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this are streamed rather than held whole.</summary>
    internal const float StreamLongerThan = 4f;

    /// <summary>Plays of one short clip that can sound at once; a further play takes over the oldest.</summary>
    internal const int VoicesPerSound = 4;

    private readonly Log _log;
    private readonly ClipLibrary _library;
    private readonly Dictionary<AudioClip, RaylibSoundSet?> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, RaylibStream?> _streams = new(ReferenceEqualityComparer.Instance);

    public RaylibAudioBackend(Log log, string soundsFolder)
    {
        _log = log;
        _library = new ClipLibrary(log, soundsFolder);
    }

    public bool IsAudible => !IsDisposed;

    internal bool IsDisposed { get; private set; }

    public AudioClip? LoadClip(string name)
    {
        var clip = _library.Load(name);
        if (clip is not null && !IsDisposed && clip.Duration <= StreamLongerThan)
        {
            // Effects are decoded now so that their first play is not late.
            SoundSetOf(clip);
        }

        return clip;
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDisposed)
        {
            return NullAudioVoice.Instance;
        }

        if (loop || clip.Duration > StreamLongerThan)
        {
            return StreamOf(clip) is { } stream ? stream.Start(loop, volume) : NullAudioVoice.Instance;
        }

        return SoundSetOf(clip) is { } set ? set.Start(volume) : NullAudioVoice.Instance;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        foreach (var set in _sounds.Values)
        {
            set?.Unload();
        }

        foreach (var stream in _streams.Values)
        {
            stream?.Unload();
        }

        _sounds.Clear();
        _streams.Clear();
        Raylib.CloseAudioDevice();
    }

    private RaylibSoundSet? SoundSetOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var set))
        {
            set = RaylibSoundSet.Load(clip, VoicesPerSound, this, _log);
            _sounds[clip] = set;
        }

        return set;
    }

    private RaylibStream? StreamOf(AudioClip clip)
    {
        if (!_streams.TryGetValue(clip, out var stream))
        {
            stream = RaylibStream.Load(clip, this, _log);
            _streams[clip] = stream;
        }

        return stream;
    }
}
