namespace Tessera.Engine;

/// <summary>Finds the user's Videos folder the way the desktop itself names it (<see cref="UserFolder"/>), as the Pictures folder is found.</summary>
public static class VideosFolder
{
    /// <summary>The environment variable that names the Videos folder outright (XDG's own name for it).</summary>
    public const string Variable = "XDG_VIDEOS_DIR";

    /// <summary><c>XDG_VIDEOS_DIR</c>, else <c>xdg-user-dir VIDEOS</c> on Linux, else the system's My Videos folder, else ~/Videos.</summary>
    public static string Resolve(Log log) => UserFolder.Videos.Resolve(log);

    internal static string Resolve(Log log, Func<string, string?> environment, Func<string?> askXdgUserDir, DesktopOs os, Func<string?> systemVideos) =>
        UserFolder.Videos.Resolve(log, environment, askXdgUserDir, os, systemVideos);
}
