namespace Tessera.Engine;

/// <summary>A clip that cannot be played, known before any decoder was started.</summary>
internal sealed class FailedVideoStream : IVideoStream
{
    public FailedVideoStream(string failure) => Failure = failure;

    public VideoStreamState State => VideoStreamState.Failed;

    public VideoFormat? Format => null;

    public string? Failure { get; }

    public bool TryTake(out VideoFrame frame)
    {
        frame = null!;
        return false;
    }

    public void Recycle(VideoFrame frame)
    {
    }

    public void Dispose()
    {
    }
}
