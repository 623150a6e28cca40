namespace Tessera.Engine;

/// <summary>
/// A clip being decoded in the background into a small queue of frames, in order. The game thread only
/// ever takes what is ready: nothing here waits for the decoder. Disposing stops the decoder.
/// </summary>
public interface IVideoStream : IDisposable
{
    VideoStreamState State { get; }

    /// <summary>Known from <see cref="VideoStreamState.Decoding"/> on (and for an ended stream); null while opening or failed.</summary>
    VideoFormat? Format { get; }

    /// <summary>Why the stream failed, for the log; null unless <see cref="State"/> is failed.</summary>
    string? Failure { get; }

    /// <summary>The next frame in order, when one is decoded; false when none is ready yet (or none will come).</summary>
    bool TryTake(out VideoFrame frame);

    /// <summary>Gives a taken frame's buffer back for a later frame.</summary>
    void Recycle(VideoFrame frame);
}
