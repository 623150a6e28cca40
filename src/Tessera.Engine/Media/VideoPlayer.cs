namespace Tessera.Engine;

/// <summary>
/// Plays a clip into a UI <see cref="Image"/>: the frame due at the clip's frame rate, by the game's
/// clock, is uploaded into one texture that is updated in place. <see cref="Play"/> starts or resumes,
/// <see cref="Pause"/> holds the picture, <see cref="Stop"/> returns to the start. Until the first frame
/// is decoded, and for good when the clip cannot be played, the image shows the poster: the clip's
/// first frame as a picture beside it (same name, .png). Several players may share one image; the one
/// playing last owns it. While its object is inactive the player lets its decoder go and keeps its place,
/// so a hidden pop-up costs nothing and picks up where it was.
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoStream? _stream;
    private VideoFrame? _pending;
    private ITexture? _texture;
    private ITexture? _poster;
    private bool _posterLoaded;
    private bool _clockRunning;
    private IdleFrameRate? _pace;

    /// <summary>The clip file.</summary>
    public string? Clip { get; set; }

    /// <summary>The picture shown before the first frame and when the clip cannot be played; by default the clip's name with .png.</summary>
    public string? Poster { get; set; }

    public Image? Target { get; set; }

    /// <summary>Starts again from the beginning at the end of the clip.</summary>
    public bool IsLooping { get; set; } = true;

    /// <summary>The decoder; by default the one of the runtime's <see cref="Services"/>.</summary>
    public IVideoDecoder? Decoder { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Where playback is, in seconds from the clip's start.</summary>
    public double Time { get; private set; }

    /// <summary>Number of the frame on the texture; -1 while the poster stands in for it.</summary>
    public long FrameShown { get; private set; } = -1;

    /// <summary>True once the clip has turned out not to be playable (until <see cref="Stop"/>).</summary>
    public bool Failed { get; private set; }

    /// <summary>The clip's format, once its decoder has found it.</summary>
    public VideoFormat? Format { get; private set; }

    /// <summary>Textures uploaded so far (each frame shown is one).</summary>
    public int FramesUploaded { get; private set; }

    public ITexture? Texture => _texture;

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        ShowOnTarget();
        if (GameObject?.Scene is not null && GameObject.ActiveInHierarchy)
        {
            // Start decoding now rather than at the next frame.
            EnsureStream();
        }
    }

    public void Pause()
    {
        IsPlaying = false;
        UpdatePace();
    }

    /// <summary>Stops and goes back to the start; the image shows the first frame (the poster) again.</summary>
    public void Stop()
    {
        var owned = Target is not null && (Target.Texture == _texture || Target.Texture == _poster);
        IsPlaying = false;
        CloseStream();
        Time = 0;
        FrameShown = -1;
        Failed = false;
        if (owned)
        {
            Target!.Texture = PosterTexture();
        }

        UpdatePace();
    }

    protected internal override void Awake()
    {
        _pace = new IdleFrameRate { FramesPerSecond = 15, Enabled = false };
        GameObject.AddComponent(_pace);
    }

    protected internal override void OnDisable()
    {
        // Keeps Time: the next stream starts where this one was.
        CloseStream();
    }

    protected internal override void OnDestroy()
    {
        CloseStream();
        if (_texture is not null && Backend() is { } backend)
        {
            backend.ReleaseTexture(_texture);
        }

        _texture = null;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Failed)
        {
            return;
        }

        var stream = EnsureStream();
        if (stream.State == VideoStreamState.Failed)
        {
            Failed = true;
            CloseStream();
            ShowOnTarget();
            UpdatePace();
            return;
        }

        if (stream.Format is not { } format)
        {
            return;
        }

        Format = format;
        UpdatePace();

        // Read before taking: once it has ended, a take that finds nothing means nothing more will come.
        var ended = stream.State == VideoStreamState.Ended;
        if (_pending is null && stream.TryTake(out var next))
        {
            _pending = next;
        }

        if (!_clockRunning)
        {
            // The clock starts with the first picture, so a slow start skips nothing.
            if (_pending is not null)
            {
                Show(_pending);
                _pending = null;
                _clockRunning = true;
            }
            else if (ended)
            {
                EndOfClip();
            }

            return;
        }

        Time += Runtime.Clock.DeltaTime;
        var due = (long)Math.Floor((Time * format.FrameRate) + 1e-6);
        VideoFrame? latest = null;
        while (_pending is not null && _pending.Index <= due)
        {
            if (latest is not null)
            {
                stream.Recycle(latest);
            }

            latest = _pending;
            _pending = stream.TryTake(out var after) ? after : null;
        }

        if (latest is not null)
        {
            Show(latest);
        }

        if (ended && _pending is null && Time >= (FrameShown + 1) / format.FrameRate)
        {
            EndOfClip();
        }
    }

    private void EndOfClip()
    {
        CloseStream();
        if (IsLooping)
        {
            Time = 0;
            EnsureStream();
        }
        else
        {
            IsPlaying = false;
            UpdatePace();
        }
    }

    private void Show(VideoFrame frame)
    {
        var backend = Backend();
        if (backend is not null)
        {
            var image = frame.Image;
            if (_texture is not null && (_texture.Width != image.Width || _texture.Height != image.Height))
            {
                backend.ReleaseTexture(_texture);
                _texture = null;
            }

            if (_texture is null)
            {
                _texture = backend.CreateTexture(image, "video " + Path.GetFileName(Clip));
            }
            else
            {
                backend.UpdateTexture(_texture, image);
            }

            FramesUploaded++;
        }

        FrameShown = frame.Index;
        _stream?.Recycle(frame);
        ShowOnTarget();
    }

    private void ShowOnTarget()
    {
        if (Target is null)
        {
            return;
        }

        var picture = FrameShown >= 0 && _texture is not null && !Failed ? _texture : PosterTexture();
        if (picture is not null)
        {
            Target.Texture = picture;
        }
    }

    private IVideoStream EnsureStream()
    {
        if (_stream is not null)
        {
            return _stream;
        }

        var decoder = Decoder ?? (Runtime.Registry.TryGet<Services>(out var services) ? services.Video : null);
        _stream = decoder is null || string.IsNullOrEmpty(Clip)
            ? new FailedVideoStream("no decoder or no clip")
            : decoder.Open(Clip, Time);
        _clockRunning = false;
        return _stream;
    }

    private void CloseStream()
    {
        if (_pending is not null)
        {
            _stream?.Recycle(_pending);
            _pending = null;
        }

        _stream?.Dispose();
        _stream = null;
        _clockRunning = false;
    }

    private void UpdatePace()
    {
        if (_pace is null)
        {
            return;
        }

        // A screen that is otherwise left to idle slowly must still be drawn at the clip's rate.
        var playing = IsPlaying && !Failed && Format is not null;
        if (playing)
        {
            _pace.FramesPerSecond = Math.Clamp((int)Math.Ceiling(Format!.Value.FrameRate), 10, 60);
        }

        if (_pace.Enabled != playing)
        {
            _pace.Enabled = playing;
        }
    }

    private ITexture? PosterTexture()
    {
        if (!_posterLoaded && GameObject?.Scene is not null)
        {
            _posterLoaded = true;
            var path = Poster ?? (Clip is null ? null : Path.ChangeExtension(Clip, ".png"));
            _poster = path is null ? null : Backend()?.LoadTexture(path);
        }

        return _poster;
    }

    private IRenderBackend? Backend() =>
        GameObject?.Scene is not null && Runtime.Registry.TryGet<IRenderBackend>(out var backend) ? backend : null;
}
