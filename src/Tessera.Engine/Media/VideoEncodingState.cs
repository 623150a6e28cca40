namespace Tessera.Engine;

/// <summary>Where a <see cref="IVideoEncoding"/> is in its life.</summary>
public enum VideoEncodingState
{
    /// <summary>Frames are being taken.</summary>
    Encoding,

    /// <summary>The last frame has been handed over; the encoder is completing the file.</summary>
    Finishing,

    /// <summary>The file is complete.</summary>
    Done,

    /// <summary>The encoder could not start, stopped with an error or was cut off; the file is gone.</summary>
    Failed,

    /// <summary>Stopped on request; the file is gone.</summary>
    Cancelled,
}
