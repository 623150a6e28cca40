namespace Tessera.Engine;

/// <summary>
/// Moves an unreadable preference file out of the way without losing it. SQLite's companion files
/// (-journal, -wal, -shm) go with it: a stale hot journal left beside a fresh database would be
/// replayed into it and damage the new file.
/// </summary>
internal static class PreferenceFileAside
{
    private static readonly string[] Companions = { "-journal", "-wal", "-shm" };

    /// <summary>
    /// Renames <paramref name="path"/> (which must exist) to the first free "path.corrupt-N", N from 1,
    /// and returns that name; null when it could not be moved.
    /// </summary>
    public static string? Move(string path, Log log)
    {
        try
        {
            for (var n = 1; n < 10_000; n++)
            {
                var aside = $"{path}.corrupt-{n}";
                if (File.Exists(aside) || Directory.Exists(aside))
                {
                    continue;
                }

                if (Directory.Exists(path))
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside);
                }

                foreach (var suffix in Companions)
                {
                    if (File.Exists(path + suffix))
                    {
                        File.Move(path + suffix, aside + suffix, overwrite: true);
                    }
                }

                return aside;
            }

            log.Error($"preference store {path}: no free name to keep the unreadable file aside");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"preference store {path}: the unreadable file cannot be moved aside: {e.Message}");
            return null;
        }
    }
}
