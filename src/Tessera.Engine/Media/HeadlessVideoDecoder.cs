namespace Tessera.Engine;

/// <summary>
/// A decoder for tests without ffmpeg: every clip it knows is ready at once and has
/// <see cref="FrameCount"/> frames of <see cref="Format"/>, frame i filled with <see cref="ColorOf"/>(i);
/// a clip it does not know fails like a missing file. It keeps a list of what was opened.
/// </summary>
public sealed class HeadlessVideoDecoder : IVideoDecoder
{
    private readonly Func<string, bool> _knows;

    public HeadlessVideoDecoder(VideoFormat format, int frameCount, Func<string, bool>? knows = null)
    {
        Format = format;
        FrameCount = frameCount;
        _knows = knows ?? (_ => true);
    }

    public VideoFormat Format { get; }

    public int FrameCount { get; }

    /// <summary>Each clip opened, with the time it was opened at, in order.</summary>
    public List<(string Path, double StartSeconds)> Opened { get; } = new();

    /// <summary>Streams not yet disposed.</summary>
    public int OpenStreams { get; private set; }

    /// <summary>A grey level that tells the frame number back (0, 1, 2 … 255, then again).</summary>
    public static Color ColorOf(long index)
    {
        var v = (byte)(index % 256);
        return Color.FromBytes(v, v, v, 255);
    }

    public IVideoStream Open(string path, double startSeconds = 0)
    {
        Opened.Add((path, startSeconds));
        if (!_knows(path))
        {
            return new FailedVideoStream("the file is missing");
        }

        OpenStreams++;
        return new Stream(this, (long)Math.Round(startSeconds * Format.FrameRate));
    }

    private sealed class Stream : IVideoStream
    {
        private readonly HeadlessVideoDecoder _owner;
        private long _next;
        private bool _disposed;

        public Stream(HeadlessVideoDecoder owner, long first)
        {
            _owner = owner;
            _next = first;
        }

        public VideoStreamState State => _next >= _owner.FrameCount ? VideoStreamState.Ended : VideoStreamState.Decoding;

        public VideoFormat? Format => _owner.Format;

        public string? Failure => null;

        public bool TryTake(out VideoFrame frame)
        {
            if (_disposed || _next >= _owner.FrameCount)
            {
                frame = null!;
                return false;
            }

            var f = _owner.Format;
            frame = new VideoFrame(_next, PixelImage.Filled(f.Width, f.Height, 3, ColorOf(_next)));
            _next++;
            return true;
        }

        public void Recycle(VideoFrame frame)
        {
        }

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                _owner.OpenStreams--;
            }
        }
    }
}
