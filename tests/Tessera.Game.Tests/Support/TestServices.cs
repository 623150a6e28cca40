using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>App services over a fresh temporary folder (persistent data, streaming assets, resources) and an in-memory store.</summary>
internal sealed class TestServices : IDisposable
{
    public TestServices(
        string version = "1.0",
        IPreferenceStore? prefs = null,
        string? root = null,
        IReadOnlyDictionary<string, string>? addresses = null,
        IAddressOpener? opener = null,
        IInstalledApps? installedApps = null,
        IVideoDecoder? video = null,
        string ffmpeg = "ffmpeg")
    {
        _video = video;
        Root = root ?? Path.Combine(Path.GetTempPath(), "tessera-test-" + Guid.NewGuid().ToString("N"));
        Log = new Log { WriteToStandardError = false };
        Paths = new DataPaths(Log, Path.Combine(Root, "data"), Path.Combine(Root, "StreamingAssets"), Path.Combine(Root, "Resources"));
        Directory.CreateDirectory(Paths.PersistentDataPath);
        Directory.CreateDirectory(Paths.StreamingAssetsPath);
        Directory.CreateDirectory(Paths.ResourcesPath);
        Prefs = prefs ?? new MemoryPreferenceStore(Log);
        _videoEncoder = new FfmpegVideoEncoder(Log, ffmpeg);
        _addresses = addresses;
        _opener = opener;
        _installedApps = installedApps;
        Services = Make(version);
    }

    public string Root { get; }

    public Log Log { get; }

    public DataPaths Paths { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>The folder that stands in for the user's Videos folder.</summary>
    public string VideosFolder => Path.Combine(Root, "Videos");

    /// <summary>The album the game's videos go to.</summary>
    public string VideoAlbum => Path.Combine(VideosFolder, "Tessera");

    public Services Services { get; private set; }

    /// <summary>The same folders and store as a newer (or older) app version would see them.</summary>
    public Services WithVersion(string version) => Services = Make(version);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private Services Make(string version) =>
        Services.CreateDesktop(new AppSettings(version, Log, addresses: _addresses), Paths, Log, Prefs, NoSystemFonts(Log), _opener, _installedApps, _video, _videoEncoder, VideosFolder);

    private readonly IReadOnlyDictionary<string, string>? _addresses;
    private readonly IAddressOpener? _opener;
    private readonly IInstalledApps? _installedApps;
    private readonly IVideoDecoder? _video;
    private readonly IVideoEncoder _videoEncoder;

    private static FontLocator NoSystemFonts(Log log) => new(log, useFontconfig: false, Array.Empty<string>(), Array.Empty<string>());
}
