namespace Tessera.Engine;

/// <summary>The voice of a sound that could not start: the source still keeps time, nothing is heard.</summary>
public sealed class NullAudioVoice : IAudioVoice
{
    public static readonly NullAudioVoice Instance = new();

    public void SetVolume(float volume)
    {
    }

    public void SetLoop(bool loop)
    {
    }

    public void Update()
    {
    }

    public void Stop()
    {
    }

    public void Release()
    {
    }
}
