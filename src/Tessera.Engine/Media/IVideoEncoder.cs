namespace Tessera.Engine;

/// <summary>Makes video files from frames drawn by the game (through ffmpeg on a desktop).</summary>
public interface IVideoEncoder
{
    /// <summary>Whether videos can be made on this machine; the first time they cannot, the log says why.</summary>
    bool CheckAvailable();

    /// <summary>
    /// Starts an H.264 MP4 of <paramref name="format"/> at <paramref name="path"/>, which must not exist.
    /// Never throws and never blocks on the encoder: one that cannot start gives an encoding that has failed.
    /// </summary>
    IVideoEncoding Start(string path, VideoFormat format);
}
