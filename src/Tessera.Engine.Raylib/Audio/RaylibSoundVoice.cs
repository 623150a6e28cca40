using Raylib_cs;

namespace Tessera.Engine;

/// <summary>A play of a short clip on one channel of its <see cref="RaylibSoundSet"/>, as long as it owns it.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly RaylibSoundSet _set;
    private readonly int _channel;
    private bool _loop;
    private bool _released;

    public RaylibSoundVoice(RaylibSoundSet set, int channel)
    {
        _set = set;
        _channel = channel;
    }

    private bool Active => !_released && _set.Owns(this, _channel);

    public void SetVolume(float volume)
    {
        if (Active)
        {
            Raylib.SetSoundVolume(_set.Channel(_channel), volume);
        }
    }

    public void SetLoop(bool loop) => _loop = loop;

    public void Update()
    {
        // Looping was switched on during a play that began as a one-shot: start the next pass by hand.
        if (_loop && Active && !Raylib.IsSoundPlaying(_set.Channel(_channel)))
        {
            Raylib.PlaySound(_set.Channel(_channel));
        }
    }

    public void Stop()
    {
        if (Active)
        {
            Raylib.StopSound(_set.Channel(_channel));
            _set.Free(_channel);
        }

        _released = true;
    }

    /// <summary>The channel plays on to the end of the clip and stays owned until another play takes it.</summary>
    public void Release() => _released = true;
}
