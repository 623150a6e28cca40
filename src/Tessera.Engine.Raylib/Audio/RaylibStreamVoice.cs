namespace Tessera.Engine;

/// <summary>A play of a streamed clip, as long as it owns its <see cref="RaylibStream"/>.</summary>
internal sealed class RaylibStreamVoice : IAudioVoice
{
    private readonly RaylibStream _stream;

    public RaylibStreamVoice(RaylibStream stream)
    {
        _stream = stream;
    }

    public void SetVolume(float volume)
    {
        if (_stream.Owns(this))
        {
            _stream.SetVolume(volume);
        }
    }

    public void SetLoop(bool loop)
    {
        if (_stream.Owns(this))
        {
            _stream.SetLoop(loop);
        }
    }

    public void Update()
    {
        if (_stream.Owns(this))
        {
            _stream.Refill();
        }
    }

    public void Stop()
    {
        if (_stream.Owns(this))
        {
            _stream.Stop();
        }
    }

    /// <summary>A stream has no tail worth keeping; it stops.</summary>
    public void Release() => Stop();
}
