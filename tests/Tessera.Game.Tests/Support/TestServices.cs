using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// App services over a fresh temporary folder (persistent data, streaming assets, resources) and an
/// in-memory store. The resources hold what the shipped game loads on its screens (<see cref="ShippedKit"/>),
/// so that a screen which cannot find one logs an ERROR for a fault, not for a bare fixture.
/// </summary>
internal sealed class TestServices : IDisposable
{
    /// <summary>The shipped resources every test folder gets a copy of unless it asks for none: the fonts, the home picture, the number pictures, the paint styles and the documents.</summary>
    private static readonly string[] ShippedKit = { "Fonts", "Category", "Models", "Shaders", "Effects", "Documents" };

    public TestServices(
        string version = "1.0",
        IPreferenceStore? prefs = null,
        string? root = null,
        IReadOnlyDictionary<string, string>? addresses = null,
        IAddressOpener? opener = null,
        IInstalledApps? installedApps = null,
        IVideoDecoder? video = null,
        bool shippedResources = true,
        string ffmpeg = "ffmpeg")
    {
        _video = video;
        Root = root ?? Path.Combine(Path.GetTempPath(), "tessera-test-" + Guid.NewGuid().ToString("N"));
        Log = TestLog.Quiet();
        Paths = new DataPaths(Log, Path.Combine(Root, "data"), Path.Combine(Root, "StreamingAssets"), Path.Combine(Root, "Resources"));
        Directory.CreateDirectory(Paths.PersistentDataPath);
        Directory.CreateDirectory(Paths.StreamingAssetsPath);
        Directory.CreateDirectory(Paths.ResourcesPath);
        if (shippedResources)
        {
            foreach (var folder in ShippedKit)
            {
                CopyFolder(Path.Combine(Content.ShippedContent.ResourcesFolder, folder), Path.Combine(Paths.ResourcesPath, folder));
            }

            // The gallery's 95 pictures are too many to copy for every test: each folder links to one
            // copy made for the test run, so a test that wrote there would not touch the repository.
            File.CreateSymbolicLink(Path.Combine(Paths.ResourcesPath, "Images"), ShippedImages.Value);

            // The video pop-up shows each clip's first picture until its decoder has one.
            CopyFolder(Path.Combine(Content.ShippedContent.StreamingAssetsFolder, "Videos"), Path.Combine(Paths.StreamingAssetsPath, "Videos"), "*.png");
        }

        Prefs = prefs ?? new MemoryPreferenceStore(Log);
        _videoEncoder = new FfmpegVideoEncoder(Log, ffmpeg);
        _addresses = addresses;
        _opener = opener;
        Services = Make(version);
        Shell = AppShell.CreateDesktop(Services.Settings, Log, installedApps, VideosFolder);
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

    /// <summary>The game's shell over the same folders: its installed-app test answers as the test said.</summary>
    public AppShell Shell { get; }

    /// <summary>The same folders and store as a newer (or older) app version would see them.</summary>
    public Services WithVersion(string version) => Services = Make(version);

    public void Dispose()
    {
        try
        {
            // Deletes a caller's root too. A folder already gone or a file still in use raises an
            // IOException, which is swallowed so that cleanup does not fail the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private Services Make(string version) =>
        Services.CreateDesktop(new AppSettings(version, Log, addresses: _addresses), Paths, Log, Prefs, NoSystemFonts(Log), _opener, _video, _videoEncoder);

    private readonly IReadOnlyDictionary<string, string>? _addresses;
    private readonly IAddressOpener? _opener;
    private readonly IVideoDecoder? _video;
    private readonly IVideoEncoder _videoEncoder;

    /// <summary>
    /// No system font, so that no test depends on the machine's: the headless backend reads no glyphs,
    /// so the shipped icon font stands in for the text face where the kit is there.
    /// </summary>
    private FontLocator NoSystemFonts(Log log)
    {
        var face = new[] { Paths.InResources(Game.IconFont.File) };
        return new(log, useFontconfig: false, face, face);
    }

    private static readonly Lazy<string> ShippedImages = new(() =>
    {
        var copy = Path.Combine(Path.GetTempPath(), "tessera-test-images-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(Content.ShippedContent.ResourcesFolder, "Images"), copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return copy;
    });

    private static void CopyFolder(string from, string to, string pattern = "*")
    {
        foreach (var file in Directory.GetFiles(from, pattern, SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
