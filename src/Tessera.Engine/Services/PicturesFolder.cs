namespace Tessera.Engine;

/// <summary>Finds the user's Pictures folder the way the desktop itself names it (<see cref="UserFolder"/>).</summary>
public static class PicturesFolder
{
    /// <summary>The environment variable that names the Pictures folder outright (XDG's own name for it).</summary>
    public const string Variable = "XDG_PICTURES_DIR";

    /// <summary><c>XDG_PICTURES_DIR</c>, else <c>xdg-user-dir PICTURES</c> on Linux, else the system's My Pictures folder, else ~/Pictures.</summary>
    public static string Resolve(Log log) => UserFolder.Pictures.Resolve(log);

    internal static string Resolve(Log log, Func<string, string?> environment, Func<string?> askXdgUserDir, DesktopOs os, Func<string?> systemPictures) =>
        UserFolder.Pictures.Resolve(log, environment, askXdgUserDir, os, systemPictures);
}
