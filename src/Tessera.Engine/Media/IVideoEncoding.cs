namespace Tessera.Engine;

/// <summary>
/// One video being made. Frames are handed over on the game's thread and written to the encoder
/// behind it; a full queue refuses a frame rather than make the game wait. Whatever way it ends other
/// than <see cref="VideoEncodingState.Done"/>, the file is removed.
/// </summary>
public interface IVideoEncoding : IDisposable
{
    VideoEncodingState State { get; }

    /// <summary>Why the encoding failed; null unless it did.</summary>
    string? Failure { get; }

    /// <summary>Frames the encoder has taken so far.</summary>
    int FramesWritten { get; }

    /// <summary>Whether a frame handed over now would be taken.</summary>
    bool HasRoom { get; }

    /// <summary>Queues a copy of <paramref name="frame"/> (24-bit, of the video's size); false when there is no room or the encoding is over.</summary>
    bool TryAdd(PixelImage frame);

    /// <summary>No more frames: the encoder completes the file behind the game, and <see cref="State"/> becomes Done or Failed.</summary>
    void Finish();

    /// <summary>
    /// Stops the encoder at once and removes the file; waits for the encoder to end at most
    /// <paramref name="wait"/>. True when it had ended by then (the file is removed either way, once it has).
    /// </summary>
    bool Cancel(TimeSpan wait);
}
