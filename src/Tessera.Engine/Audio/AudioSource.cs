namespace Tessera.Engine;

/// <summary>
/// Plays one clip. The source, not the device, owns the playing state: <see cref="Time"/> advances
/// with the frame clock's (scaled) step in <see cref="LateUpdate"/>, a clip that does not loop ends on the first frame
/// its time reaches <see cref="AudioClip.Duration"/>, a looping one wraps. The backend only renders
/// it, so the state is the same, and testable, on a machine without sound.
/// <para>
/// <see cref="Play"/> always starts from the beginning; the device voice starts at this source's next
/// <see cref="LateUpdate"/> (the same frame for any call made in UI events, Update, routines or tweens),
/// so settings made right after <see cref="Play"/> in the same frame, such as <see cref="Mute"/>, are
/// in place before anything is heard. <see cref="Mute"/> silences without stopping: the clip runs on
/// and unmuting resumes it where it is. Disabling the source or its object stops it; with
/// <see cref="PlayOnAwake"/> it starts again when it is enabled again.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private bool _playing;
    private bool _startPending;
    private double _time;
    private IAudioVoice? _voice;

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _voice?.SetVolume(HeardVolume);
        }
    }

    /// <summary>0..1; anything else is clamped (NaN counts as 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Unit.Clamp01(value);
            _voice?.SetVolume(HeardVolume);
        }
    }

    /// <summary>Play as soon as the source is enabled in a scene (on creation, and again after each re-enable).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop; muting changes nothing here.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip (within one pass when looping); 0 when stopped.</summary>
    public float Time => (float)_time;

    private float HeardVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from its beginning, also when it is already playing. Ignored without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled || Scene is null)
        {
            return;
        }

        // The previous play may ring out: cutting a sound mid-wave clicks, and quick repeats of an
        // effect (a swipe colouring many voxels) should overlap rather than chop each other.
        _voice?.Release();
        _voice = null;
        _playing = true;
        _startPending = true;
        _time = 0;
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        _playing = false;
        _startPending = false;
        _time = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void LateUpdate()
    {
        if (!_playing || _clip is null)
        {
            return;
        }

        // A sound's stream is fed and its end noticed by frames, drawn or not.
        Runtime.Pacing.KeepAwake();
        if (_startPending)
        {
            _startPending = false;
            _voice = StartVoice(_clip);
            return;
        }

        _time += Runtime.Clock.DeltaTime;

        // In samples, not the rounded float duration, so the end falls on the frame it should.
        var duration = (double)_clip.Data.FrameCount / _clip.Data.SampleRate;
        if (_time >= duration)
        {
            if (!_loop || duration <= 0)
            {
                // The device has played it out by now; releasing lets its last samples finish.
                _voice?.Release();
                _voice = null;
                _playing = false;
                _time = 0;
                return;
            }

            _time %= duration;
        }

        _voice?.Update();
    }

    protected override void OnCloned(CloneMap map)
    {
        // A copy starts silent: the original's device voice stays the original's.
        _voice = null;
        _playing = false;
        _startPending = false;
        _time = 0;
    }

    // A voice that cannot start loses only the sound: the source keeps its state.
    private IAudioVoice? StartVoice(AudioClip clip) =>
        Guard.TryGet(
            Runtime.Log,
            (Source: this, Clip: clip),
            static s => AudioServices.Backend(s.Source.Runtime).Play(s.Clip, s.Source._loop, s.Source.HeardVolume),
            static s => $"sound \"{s.Clip.Name}\" on {s.Source.GameObject.Name} cannot start",
            out var voice,
            briefly: true)
            ? voice
            : null;
}
