using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// How a desktop album names what it keeps: the app's name, "_", the local moment
/// "yyyy-MM-dd_HH-mm-ss", then "-2", "-3" … for later files of the same second. A file is written under
/// a hidden temporary name first (".&lt;stem&gt;.&lt;32 hex digits&gt;.tmp", which the start-up sweep knows)
/// and given its name with a move that refuses to replace anything, so neither a crash nor a race ever
/// damages a file already there.
/// </summary>
internal static class AlbumFiles
{
    private const int MaxNameAttempts = 1000;

    /// <summary>The album's name made safe as a folder and file name.</summary>
    public static string SafeName(string name, string otherwise)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var cleaned = new string((name ?? string.Empty).Select(c => invalid.Contains(c) ? '_' : c).ToArray()).Trim();
        return cleaned.Length == 0 || cleaned is "." or ".." ? otherwise : cleaned;
    }

    public static string Stem(string albumName, DateTime moment) => $"{albumName}_{moment.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture)}";

    public static string TemporaryPath(string album, string stem) => Path.Combine(album, $".{stem}.{Guid.NewGuid():N}.tmp");

    /// <summary>
    /// Moves <paramref name="temp"/> to the first free name of "<paramref name="stem"/><paramref name="extension"/>",
    /// "<paramref name="stem"/>-2<paramref name="extension"/>" … in <paramref name="album"/>; the new path, or null
    /// (logged) when no name is free.
    /// </summary>
    public static string? MoveToFreeName(string temp, string album, string stem, string extension, Log log, string what)
    {
        for (var n = 1; n <= MaxNameAttempts; n++)
        {
            var candidate = Path.Combine(album, n == 1 ? $"{stem}{extension}" : $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{extension}");
            if (File.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(temp, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Another save took this name between the check and the move; try the next one.
            }
        }

        log.Error($"{what}: no free name for {stem} in {album}");
        return null;
    }

    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover hidden temporary file is harmless: the next start sweeps it.
        }
    }
}
