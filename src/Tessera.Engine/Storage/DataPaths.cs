namespace Tessera.Engine;

/// <summary>
/// Where the game's files live. The persistent data folder holds everything that outlives a run
/// (preferences, installed model files, thumbnails); streaming assets and resources ship read-only
/// beside the executable. Every location can be given explicitly, which is how tests point the game
/// at a temporary folder.
/// </summary>
public sealed class DataPaths
{
    /// <summary>Overrides the persistent data folder when set to a non-empty path.</summary>
    public const string DataDirVariable = "TESSERA_DATA_DIR";

    public const string AppFolderName = "Tessera";

    private readonly Log _log;
    private readonly string _persistentDataPath;
    private bool _persistentDataCreated;

    public DataPaths(Log log, string? persistentDataPath = null, string? streamingAssetsPath = null, string? resourcesPath = null)
    {
        _log = log;
        _persistentDataPath = Path.GetFullPath(persistentDataPath ?? DefaultPersistentDataPath());
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        ResourcesPath = Path.GetFullPath(resourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
    }

    /// <summary>
    /// The persistent data folder, created the first time it is asked for. A folder that cannot be
    /// created is logged; the path is still returned and later file operations report their own failures.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (!_persistentDataCreated)
            {
                try
                {
                    Directory.CreateDirectory(_persistentDataPath);
                    _persistentDataCreated = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"persistent data folder {_persistentDataPath} cannot be created: {e.Message}");
                }
            }

            return _persistentDataPath;
        }
    }

    /// <summary>Read-only assets installed with the game ("StreamingAssets" beside the executable).</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>Pictures, sounds, shaders and settings looked up by name ("Resources" beside the executable).</summary>
    public string ResourcesPath { get; }

    /// <summary>A path under the persistent data folder; <paramref name="relative"/> uses "/" as the separator.</summary>
    public string InPersistentData(string relative) => Join(PersistentDataPath, relative);

    public string InStreamingAssets(string relative) => Join(StreamingAssetsPath, relative);

    public string InResources(string relative) => Join(ResourcesPath, relative);

    /// <summary>
    /// The default persistent data folder: <see cref="DataDirVariable"/> when set, else the user's local
    /// application data folder + "Tessera" (on Linux $XDG_DATA_HOME or ~/.local/share).
    /// </summary>
    public static string DefaultPersistentDataPath()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }

        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(localData))
        {
            // No home folder at all (a bare service account): keep the data beside the game rather than nowhere.
            localData = AppContext.BaseDirectory;
        }

        return Path.Combine(localData, AppFolderName);
    }

    private static string Join(string root, string relative) =>
        Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
}
