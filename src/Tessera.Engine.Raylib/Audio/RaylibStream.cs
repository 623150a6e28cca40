using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// A long or looping clip streamed from an unmanaged copy of its WAV bytes (the decoder reads from
/// that memory for as long as the stream lives). A stream plays once at a time: a new play takes it
/// over from the previous voice.
/// </summary>
internal sealed unsafe class RaylibStream
{
    /// <summary>
    /// Frames per stream buffer half. Far larger than raylib's default (about 1/30 s), so that a slow
    /// frame on a machine without a GPU does not starve the music between two refills.
    /// </summary>
    private const int BufferFrames = 16384;

    private readonly RaylibAudioBackend _backend;
    private readonly byte* _bytes;
    private Music _music;
    private RaylibStreamVoice? _owner;

    private RaylibStream(RaylibAudioBackend backend, byte* bytes, Music music)
    {
        _backend = backend;
        _bytes = bytes;
        _music = music;
    }

    public static RaylibStream? Load(AudioClip clip, RaylibAudioBackend backend, Log log)
    {
        var wav = WavFile.Encode(clip.Data);
        var bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(bytes, wav.Length));
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, bytes, wav.Length);
        }

        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(bytes);
            log.Error($"sound \"{clip.Name}\": the audio device cannot stream it; it stays silent");
            return null;
        }

        return new RaylibStream(backend, bytes, music);
    }

    public IAudioVoice Start(bool loop, float volume)
    {
        var voice = new RaylibStreamVoice(this);
        _owner = voice;
        Raylib.StopMusicStream(_music);
        _music.Looping = loop;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.PlayMusicStream(_music);
        return voice;
    }

    public bool Owns(RaylibStreamVoice voice) => !_backend.IsDisposed && ReferenceEquals(_owner, voice);

    public void SetVolume(float volume) => Raylib.SetMusicVolume(_music, volume);

    public void SetLoop(bool loop) => _music.Looping = loop;

    public void Refill() => Raylib.UpdateMusicStream(_music);

    public void Stop()
    {
        Raylib.StopMusicStream(_music);
        _owner = null;
    }

    public void Unload()
    {
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_bytes);
        _owner = null;
    }
}
