namespace Tessera.Engine;

/// <summary>
/// Decodes video clips for <see cref="VideoPlayer"/>. Opening never throws and never blocks on the
/// decoder: a clip that cannot be played gives a stream that has failed (and says why once in the log).
/// </summary>
public interface IVideoDecoder
{
    /// <summary>Starts decoding the clip file at <paramref name="path"/> from <paramref name="startSeconds"/> on.</summary>
    IVideoStream Open(string path, double startSeconds = 0);
}
