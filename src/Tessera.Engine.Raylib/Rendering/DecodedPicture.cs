using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// A picture file decoded into memory with its whole mipmap chain, ready to upload, or the reason it
/// could not be. Decoding touches no graphics state, so pictures can be decoded on worker threads and
/// only uploaded on the thread that owns the window. The chain is made here on the processor: a
/// software rasterizer makes it on upload far more slowly (milliseconds per gallery picture).
/// </summary>
internal readonly struct DecodedPicture
{
    private DecodedPicture(Raylib_cs.Image image, string? error)
    {
        Image = image;
        Error = error;
    }

    public Raylib_cs.Image Image { get; }

    /// <summary>Why there is no picture (a whole log line without the name), null when there is one.</summary>
    public string? Error { get; }

    public static DecodedPicture Read(ResourceFiles files, string nameOrPath)
    {
        var path = files.Find(nameOrPath, ".png", ".jpg", ".jpeg", ".bmp");
        if (path is null)
        {
            return Failed("not found");
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"({path}) cannot be read: {e.Message}");
        }

        var kind = ImageFormat.Sniff(bytes);
        if (kind is null)
        {
            return Failed($"({path}) is not a picture this game reads");
        }

        var image = Raylib.LoadImageFromMemory(kind, bytes);
        if (image.Width <= 0 || image.Height <= 0)
        {
            return Failed($"({path}) could not be decoded");
        }

        Raylib.ImageMipmaps(ref image);
        return new DecodedPicture(image, null);
    }

    private static DecodedPicture Failed(string error) => new(default, error);
}
