namespace Tessera.Engine;

/// <summary>
/// One play of a clip on a backend. A voice is never handed out again once it has ended: after
/// <see cref="Stop"/> or <see cref="Release"/> (or when the backend reused its channel for a newer
/// play) every call on it does nothing, so a stale voice can never touch someone else's sound.
/// </summary>
public interface IAudioVoice
{
    void SetVolume(float volume);

    void SetLoop(bool loop);

    /// <summary>Once per frame while its source plays: streamed clips refill their buffers here.</summary>
    void Update();

    /// <summary>Silences it now.</summary>
    void Stop();

    /// <summary>
    /// Its source has moved on (it restarted the clip): a short effect may ring out to its natural end,
    /// overlapping the new play; a stream stops.
    /// </summary>
    void Release();
}
