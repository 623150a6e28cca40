using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The photo gallery of a desktop: the album is a folder named after the app inside the user's
/// Pictures folder. A picture is written to a temporary file first and then given its final name with
/// a move that refuses to replace anything, so two saves in the same second get "-2", "-3" … and
/// neither a crash nor a race ever damages a picture already there.
/// </summary>
public sealed class DesktopPhotoGallerySaver : IPhotoGallerySaver
{
    private readonly string _albumName;
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly string? _picturesFolder;

    /// <param name="albumName">The app's display name: the album folder and the start of each file name.</param>
    /// <param name="picturesFolder">The folder that holds the album; the user's Pictures folder when null.</param>
    /// <param name="now">Local time of the save; the clock when null.</param>
    public DesktopPhotoGallerySaver(string albumName, Log log, string? picturesFolder = null, Func<DateTime>? now = null)
    {
        _albumName = AlbumFiles.SafeName(albumName, "Pictures");
        _log = log;
        _picturesFolder = picturesFolder;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The album folder pictures are saved into (resolved on each call; nothing is created).</summary>
    public string AlbumFolder => Path.Combine(_picturesFolder ?? PicturesFolder.Resolve(_log), _albumName);

    public bool Save(byte[] pngBytes, out string savedPath)
    {
        savedPath = string.Empty;
        if (pngBytes is null || !Png.HasSignature(pngBytes))
        {
            _log.Error("photo gallery: refused to save data that is not a PNG picture");
            return false;
        }

        var album = AlbumFolder;
        var stem = AlbumFiles.Stem(_albumName, _now());
        var temp = AlbumFiles.TemporaryPath(album, stem);
        try
        {
            Directory.CreateDirectory(album);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(pngBytes);
                stream.Flush(flushToDisk: true);
            }

            if (AlbumFiles.MoveToFreeName(temp, album, stem, ".png", _log, "photo gallery") is not { } saved)
            {
                return false;
            }

            savedPath = saved;
            _log.Debug($"photo gallery: saved {saved}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"photo gallery: cannot save into {album}: {e.Message}");
            return false;
        }
        finally
        {
            AlbumFiles.TryDelete(temp);
        }
    }
}
