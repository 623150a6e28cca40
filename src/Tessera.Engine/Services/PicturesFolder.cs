namespace Tessera.Engine;

/// <summary>Finds the user's Pictures folder the way the desktop itself names it.</summary>
internal static class PicturesFolder
{
    /// <summary>The environment variable that names the Pictures folder outright (XDG's own name for it).</summary>
    public const string Variable = "XDG_PICTURES_DIR";

    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// First <c>XDG_PICTURES_DIR</c> from the environment when it holds a full path, on every system, so a
    /// session (or a test) can name the folder directly. Then on Linux the XDG pictures folder of the
    /// user's configuration (<c>xdg-user-dir PICTURES</c>, which answers with the home folder itself when
    /// none is configured, and that is not taken); elsewhere, or failing that, the system's My Pictures
    /// folder; last, ~/Pictures.
    /// </summary>
    public static string Resolve(Log log) => Resolve(log, Environment.GetEnvironmentVariable, () => AskXdgUserDir(log), DesktopOsExtensions.Current, SystemPictures);

    /// <param name="systemPictures">
    /// The system's own Pictures folder: on Windows the known folder, which follows the user's choice of
    /// place (another drive, a synchronised folder); empty when there is none.
    /// </param>
    internal static string Resolve(Log log, Func<string, string?> environment, Func<string?> askXdgUserDir, DesktopOs os, Func<string?> systemPictures)
    {
        var named = environment(Variable);
        if (!string.IsNullOrWhiteSpace(named) && Path.IsPathRooted(named))
        {
            return named;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (os == DesktopOs.Linux)
        {
            var xdg = askXdgUserDir();
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && !SameFolder(xdg, home))
            {
                return xdg;
            }
        }

        var pictures = systemPictures();
        if (!string.IsNullOrEmpty(pictures) && Path.IsPathRooted(pictures) && !SameFolder(pictures, home))
        {
            return pictures;
        }

        log.Debug($"pictures folder: none configured; using {Path.Combine(home, "Pictures")}");
        return Path.Combine(home, "Pictures");
    }

    private static string? SystemPictures() => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);

    private static string? AskXdgUserDir(Log log) => ToolProcess.Ask("xdg-user-dir", new[] { "PICTURES" }, AskTimeout, log);

    private static bool SameFolder(string a, string b) =>
        b.Length > 0 && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
