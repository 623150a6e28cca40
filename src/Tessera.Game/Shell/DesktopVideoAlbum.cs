using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Where a desktop keeps the videos the game makes: an album folder named after the app inside the
/// user's Videos folder, named as the photo gallery names pictures ("Tessera_2027-01-02_10-51-15.mp4",
/// then "-2" …). A video is written whole under a hidden temporary name (<see cref="Begin"/>) and only
/// then given its name (<see cref="Keep"/>), so the album never holds half a film.
/// </summary>
public sealed class DesktopVideoAlbum
{
    public const string Extension = ".mp4";

    private readonly string _albumName;
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly string? _videosFolder;

    /// <param name="albumName">The app's display name: the album folder and the start of each file name.</param>
    /// <param name="videosFolder">The folder that holds the album; the user's Videos folder when null.</param>
    /// <param name="now">Local time of the video; the clock when null.</param>
    public DesktopVideoAlbum(string albumName, Log log, string? videosFolder = null, Func<DateTime>? now = null)
    {
        _albumName = AlbumFiles.SafeName(albumName, "Videos");
        _log = log;
        _videosFolder = videosFolder;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The album folder videos are kept in (resolved on each call; nothing is created).</summary>
    public string AlbumFolder => Path.Combine(_videosFolder ?? VideosFolder.Resolve(_log), _albumName);

    /// <summary>
    /// Makes the album folder and names a temporary file in it for a video of this moment (nothing is
    /// written there yet); null (logged) when the folder cannot be made.
    /// </summary>
    public AlbumDraft? Begin()
    {
        var album = AlbumFolder;
        try
        {
            Directory.CreateDirectory(album);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"videos: cannot make the album {album}: {e.Message}");
            return null;
        }

        var stem = AlbumFiles.Stem(_albumName, _now());
        return new AlbumDraft(AlbumFiles.TemporaryPath(album, stem), stem);
    }

    /// <summary>Gives the finished video its name in the album, never replacing a file; the new path, or null (logged, the draft removed).</summary>
    public string? Keep(AlbumDraft draft)
    {
        var album = Path.GetDirectoryName(draft.TemporaryPath)!;
        try
        {
            if (AlbumFiles.MoveToFreeName(draft.TemporaryPath, album, draft.Stem, Extension, _log, "videos") is { } saved)
            {
                _log.Debug($"videos: saved {saved}");
                return saved;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"videos: cannot name {draft.TemporaryPath} in {album}: {e.Message}");
        }

        Discard(draft);
        return null;
    }

    /// <summary>Removes what was written of a draft that is not kept.</summary>
    public static void Discard(AlbumDraft draft) => AlbumFiles.TryDelete(draft.TemporaryPath);
}
