namespace Tessera.Engine;

/// <summary>
/// A PNG file read and decoded on a worker thread, so that many pictures decode side by side while the
/// main thread goes on. Poll <see cref="IsDone"/> from the main thread (a routine waits a frame at a
/// time); then <see cref="Image"/> is the picture, or null with <see cref="Error"/> saying why:
/// <see cref="HasData"/> tells a missing or empty file from one that cannot be decoded.
/// </summary>
public sealed class PictureRead
{
    private readonly Task<Result> _work;

    private PictureRead(Task<Result> work)
    {
        _work = work;
    }

    public bool IsDone => _work.IsCompleted;

    /// <summary>The decoded picture once done; null when the file is missing, empty or not a readable PNG.</summary>
    public PixelImage? Image => IsDone ? _work.Result.Image : null;

    /// <summary>Whether the file had any bytes (once done).</summary>
    public bool HasData => IsDone && _work.Result.HasData;

    /// <summary>Why there is no picture, empty when there is one (once done).</summary>
    public string Error => IsDone ? _work.Result.Error : string.Empty;

    public static PictureRead Start(string path) => new(Task.Run(() => Read(path)));

    /// <summary>Reads and decodes <paramref name="path"/> on this thread; null, with the reason, when it cannot.</summary>
    public static PixelImage? ReadNow(string path, out string error)
    {
        var result = Read(path);
        error = result.Error;
        return result.Image;
    }

    private static Result Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Result(null, false, e.Message);
        }

        if (bytes.Length == 0)
        {
            return new Result(null, false, "the file is empty");
        }

        return Png.TryDecode(bytes, out var image, out var error) ? new Result(image, true, string.Empty) : new Result(null, true, error);
    }

    private sealed record Result(PixelImage? Image, bool HasData, string Error);
}
