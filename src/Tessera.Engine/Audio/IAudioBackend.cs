namespace Tessera.Engine;

/// <summary>
/// Where sound goes: a real device, or nowhere. Registered in <see cref="Runtime.Registry"/>; the
/// <see cref="AudioSource"/> component keeps the playing state (position, looping, end), so the game
/// behaves the same with every backend and only what is heard differs.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend: nothing reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>A clip by resource name; null (logged once per name) when it is missing or unreadable.</summary>
    AudioClip? LoadClip(string name);

    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0..1). Never
    /// returns null: a backend that fails to start a sound returns a voice that does nothing.
    /// </summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume);
}
