using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// What the game asks of the app around it rather than of the runtime: an advertising service, whether
/// another app is installed, the photo gallery and the album of the videos it makes. A phone's shell
/// would give these; on a desktop they are the game's own (<see cref="CreateDesktop"/>).
/// <see cref="GameSetup"/> registers one with the runtime; components reach it as <c>this.Shell()</c>.
/// </summary>
public sealed class AppShell
{
    public required IAdvertising Advertising { get; init; }

    public required IInstalledApps InstalledApps { get; init; }

    public required IPhotoGallerySaver PhotoGallery { get; init; }

    /// <summary>Where the videos the game makes are kept: the album in the user's Videos folder.</summary>
    public required DesktopVideoAlbum Videos { get; init; }

    /// <summary>
    /// The shell of a desktop: the house advertisement, ready once the game attaches its panel; no phone
    /// app installed; albums named after the app in the user's Pictures and Videos folders. Tests pass an
    /// installed-app test that answers as they say and a folder that stands in for the Videos folder.
    /// </summary>
    public static AppShell CreateDesktop(AppSettings settings, Log log, IInstalledApps? installedApps = null, string? videosFolder = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new()
        {
            Advertising = new HouseAdvertising(),
            InstalledApps = installedApps ?? new DesktopInstalledApps(),
            PhotoGallery = new DesktopPhotoGallerySaver(settings.DisplayName, log),
            Videos = new DesktopVideoAlbum(settings.DisplayName, log, videosFolder),
        };
    }
}
