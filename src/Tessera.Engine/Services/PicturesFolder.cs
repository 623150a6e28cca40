namespace Tessera.Engine;

/// <summary>Finds the user's Pictures folder the way the desktop itself names it.</summary>
internal static class PicturesFolder
{
    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// On Linux the XDG pictures folder (<c>xdg-user-dir PICTURES</c>, which answers with the home folder
    /// itself when none is configured, and that is not taken); elsewhere, or failing that, the system's
    /// My Pictures folder; last, ~/Pictures.
    /// </summary>
    public static string Resolve(Log log)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
        {
            var xdg = AskXdgUserDir(log);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && !SameFolder(xdg, home))
            {
                return xdg;
            }
        }

        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(pictures) && !SameFolder(pictures, home))
        {
            return pictures;
        }

        return Path.Combine(home, "Pictures");
    }

    private static string? AskXdgUserDir(Log log) => ToolProcess.Ask("xdg-user-dir", new[] { "PICTURES" }, AskTimeout, log);

    private static bool SameFolder(string a, string b) =>
        b.Length > 0 && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
