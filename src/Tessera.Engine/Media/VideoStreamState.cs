namespace Tessera.Engine;

/// <summary>Where a <see cref="IVideoStream"/> is in its life.</summary>
public enum VideoStreamState
{
    /// <summary>Finding the clip's format and starting the decoder; no frame yet.</summary>
    Opening,

    /// <summary>Frames are being decoded; more will come.</summary>
    Decoding,

    /// <summary>The clip has been decoded to its end; the frames already queued can still be taken.</summary>
    Ended,

    /// <summary>The clip cannot be played (no decoder, no file, not a video); no frame will come.</summary>
    Failed,
}
