namespace Tessera.Engine;

/// <summary>
/// One of the user's media folders (Pictures, Videos) as the desktop itself names it: the environment
/// variable of XDG's own name for it, the name <c>xdg-user-dir</c> knows it by, the system's known folder
/// and the folder in the home folder that stands in when nothing is configured.
/// </summary>
internal sealed record UserFolder(string Variable, string XdgName, Environment.SpecialFolder SystemFolder, string HomeFallback)
{
    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(2);

    public static readonly UserFolder Pictures = new(PicturesFolder.Variable, "PICTURES", Environment.SpecialFolder.MyPictures, "Pictures");

    public static readonly UserFolder Videos = new(VideosFolder.Variable, "VIDEOS", Environment.SpecialFolder.MyVideos, "Videos");

    /// <summary>Resolved on this machine now: its environment, its <c>xdg-user-dir</c>, its system folders.</summary>
    public string Resolve(Log log) =>
        Resolve(log, Environment.GetEnvironmentVariable, () => ToolProcess.Ask("xdg-user-dir", new[] { XdgName }, AskTimeout, log), DesktopOsExtensions.Current, () => Environment.GetFolderPath(SystemFolder, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// First <see cref="Variable"/> from the environment when it holds a full path, on every system, so a
    /// session (or a test) can name the folder directly. Then on Linux the folder of the user's XDG
    /// configuration (<c>xdg-user-dir</c>, which answers with the home folder itself when none is
    /// configured, and that is not taken); elsewhere, or failing that, the system's known folder, which on
    /// Windows follows the user's choice of place; last, <see cref="HomeFallback"/> in the home folder.
    /// </summary>
    public string Resolve(Log log, Func<string, string?> environment, Func<string?> askXdgUserDir, DesktopOs os, Func<string?> systemFolder)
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

        var system = systemFolder();
        if (!string.IsNullOrEmpty(system) && Path.IsPathRooted(system) && !SameFolder(system, home))
        {
            return system;
        }

        var fallback = Path.Combine(home, HomeFallback);
        log.Debug($"{HomeFallback.ToLowerInvariant()} folder: none configured; using {fallback}");
        return fallback;
    }

    private static bool SameFolder(string a, string b) =>
        b.Length > 0 && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
