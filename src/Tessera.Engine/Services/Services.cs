namespace Tessera.Engine;

/// <summary>
/// Everything the game asks of its surroundings, in one place: settings, paths, files, preferences,
/// resource and font lookup, and the desktop services. The engine passes one instance around; tests
/// build one with fakes through the initialisers. The clipboard belongs to the window: see
/// <see cref="IPlatformWindow"/>.
/// </summary>
public sealed class Services : IDisposable
{
    private InternetCheck? _internet;

    public required AppSettings Settings { get; init; }

    public required DataPaths Paths { get; init; }

    public required FileStore Files { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required ResourceLocator Resources { get; init; }

    public required FontLocator Fonts { get; init; }

    public required IAddressOpener AddressOpener { get; init; }

    public required IPhotoGallerySaver PhotoGallery { get; init; }

    public required IPermissions Permissions { get; init; }

    public required IHttpCheck HttpCheck { get; init; }

    public required IAdvertising Advertising { get; init; }

    public required IInstalledApps InstalledApps { get; init; }

    /// <summary>The share panel's actions: copy a picture to the clipboard, show it in its folder.</summary>
    public required IShareTarget Share { get; init; }

    /// <summary>Decodes the video clips the game plays (through ffmpeg on a desktop; a poster picture where it is missing).</summary>
    public required IVideoDecoder Video { get; init; }

    /// <summary>Makes video files of frames the game draws (through ffmpeg on a desktop).</summary>
    public required IVideoEncoder VideoEncoder { get; init; }

    /// <summary>Where the videos the game makes are kept: the album in the user's Videos folder.</summary>
    public required DesktopVideoAlbum Videos { get; init; }

    /// <summary>The blocking "is there internet?" test over <see cref="HttpCheck"/> and the settings' check address.</summary>
    public InternetCheck Internet => _internet ??= new InternetCheck(HttpCheck, Settings);

    /// <summary>
    /// The services of a desktop run: SQLite preferences in the persistent data folder and the real
    /// desktop, with a house advertisement that is ready once the game attaches its presenter. The
    /// address opener also opens the game's own documents, as file addresses inside the resources folder.
    /// Tests and benchmarks pass a store of their own (in memory), a font locator that does not ask the
    /// system, an opener and an installed-app test that only record or answer, and may pass a video
    /// decoder that needs no ffmpeg, an encoder of their own and a folder that stands in for the Videos folder.
    /// </summary>
    public static Services CreateDesktop(
        AppSettings settings,
        DataPaths paths,
        Log log,
        IPreferenceStore? preferences = null,
        FontLocator? fonts = null,
        IAddressOpener? addressOpener = null,
        IInstalledApps? installedApps = null,
        IVideoDecoder? video = null,
        IVideoEncoder? videoEncoder = null,
        string? videosFolder = null) => new()
    {
        Settings = settings,
        Paths = paths,
        Files = new FileStore(log),
        Preferences = preferences ?? new SqlitePreferenceStore(paths, log),
        Resources = new ResourceLocator(paths, log),
        Fonts = fonts ?? new FontLocator(log, shippedFolder: paths.InResources("Fonts")),
        AddressOpener = addressOpener ?? new DesktopAddressOpener(log, documentFolder: paths.ResourcesPath),
        PhotoGallery = new DesktopPhotoGallerySaver(settings.DisplayName, log),
        Permissions = new DesktopPermissions(),
        HttpCheck = new DesktopHttpCheck(log),
        Advertising = new HouseAdvertising(),
        InstalledApps = installedApps ?? new DesktopInstalledApps(),
        Share = new DesktopShareTarget(log),
        Video = video ?? new FfmpegVideoDecoder(log),
        VideoEncoder = videoEncoder ?? new FfmpegVideoEncoder(log),
        Videos = new DesktopVideoAlbum(settings.DisplayName, log, videosFolder),
    };

    /// <summary>Closes what holds files or connections open (the preference database, HTTP clients).</summary>
    public void Dispose()
    {
        Files.Dispose();
        (Preferences as IDisposable)?.Dispose();
        (HttpCheck as IDisposable)?.Dispose();
    }
}
