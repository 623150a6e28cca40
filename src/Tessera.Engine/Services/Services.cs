namespace Tessera.Engine;

/// <summary>
/// What a game asks of the runtime's surroundings, in one place: settings, paths, files, preferences,
/// resource and font lookup, and the desktop services any game needs (opening addresses, the HTTP
/// check, sharing a file, video). What belongs to one app's shell (its advertising, its photo album)
/// is the game's own. The engine passes one instance around; tests build one with fakes through the
/// initialisers. The clipboard belongs to the window: see <see cref="IPlatformWindow"/>.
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

    public required IPermissions Permissions { get; init; }

    public required IHttpCheck HttpCheck { get; init; }

    /// <summary>The share panel's actions: copy a picture to the clipboard, show it in its folder.</summary>
    public required IShareTarget Share { get; init; }

    /// <summary>Decodes the video clips the game plays (through ffmpeg on a desktop; a poster picture where it is missing).</summary>
    public required IVideoDecoder Video { get; init; }

    /// <summary>Makes video files of frames the game draws (through ffmpeg on a desktop).</summary>
    public required IVideoEncoder VideoEncoder { get; init; }

    /// <summary>The blocking "is there internet?" test over <see cref="HttpCheck"/> and the settings' check address.</summary>
    public InternetCheck Internet => _internet ??= new InternetCheck(HttpCheck, Settings);

    /// <summary>
    /// The services of a desktop run: SQLite preferences in the persistent data folder and the real
    /// desktop. The address opener also opens the game's own documents, as file addresses inside the
    /// resources folder. Tests and benchmarks pass a store of their own (in memory), a font locator that
    /// does not ask the system, an opener that only records, and may pass a video decoder that needs no
    /// ffmpeg and an encoder of their own.
    /// </summary>
    public static Services CreateDesktop(
        AppSettings settings,
        DataPaths paths,
        Log log,
        IPreferenceStore? preferences = null,
        FontLocator? fonts = null,
        IAddressOpener? addressOpener = null,
        IVideoDecoder? video = null,
        IVideoEncoder? videoEncoder = null) => new()
    {
        Settings = settings,
        Paths = paths,
        Files = new FileStore(log),
        Preferences = preferences ?? new SqlitePreferenceStore(paths, log),
        Resources = new ResourceLocator(paths, log),
        Fonts = fonts ?? new FontLocator(log, shippedFolder: paths.InResources("Fonts")),
        AddressOpener = addressOpener ?? new DesktopAddressOpener(log, documentFolder: paths.ResourcesPath),
        Permissions = new DesktopPermissions(),
        HttpCheck = new DesktopHttpCheck(log),
        Share = new DesktopShareTarget(log),
        Video = video ?? new FfmpegVideoDecoder(log),
        VideoEncoder = videoEncoder ?? new FfmpegVideoEncoder(log),
    };

    /// <summary>Closes what holds files or connections open (the preference database, HTTP clients).</summary>
    public void Dispose()
    {
        Files.Dispose();
        (Preferences as IDisposable)?.Dispose();
        (HttpCheck as IDisposable)?.Dispose();
    }
}
