/*
 * Tells its SilentAudioBackend when one play ends, which lowers the count of sounding voices.
 */
namespace Tessera.Engine;

internal sealed class SilentVoice : IAudioVoice
{
    private readonly SilentAudioBackend _backend;
    private bool _ended;

    public SilentVoice(SilentAudioBackend backend)
    {
        _backend = backend;
    }

    public void SetVolume(float volume)
    {
    }

    public void SetLoop(bool loop)
    {
    }

    public void Update()
    {
    }

    public void Stop() => End();

    public void Release() => End();

    /// <summary>
    /// Stop and Release may both reach the same voice; the flag makes only the first one lower the
    /// count.
    /// </summary>
    private void End()
    {
        if (!_ended)
        {
            _ended = true;
            _backend.VoiceEnded();
        }
    }
}
