namespace Tessera.Engine;

/// <summary>
/// Finds files shipped under the resources folder by name, with or without extension:
/// "Images/0/12" finds Images/0/12.png (or .jpg, .wav, … in <see cref="Extensions"/> order).
/// Resources are read-only for the life of the game, so every answer, found or not, is remembered:
/// a lookup repeated every frame touches the disk once and a missing name is logged exactly once.
/// </summary>
public sealed class ResourceLocator
{
    private readonly Log _log;
    private readonly string _root;
    private readonly Dictionary<string, string?> _answers = new(StringComparer.Ordinal);

    public ResourceLocator(string resourcesPath, Log log)
    {
        _log = log;
        _root = Path.GetFullPath(resourcesPath);
    }

    public ResourceLocator(DataPaths paths, Log log)
        : this(paths.ResourcesPath, log)
    {
    }

    /// <summary>Extensions tried, in this order, when the name as given is not a file.</summary>
    public static IReadOnlyList<string> Extensions { get; } = new[] { ".png", ".jpg", ".wav", ".ogg", ".glsl", ".vs", ".fs", ".ttf", ".txt", ".json" };

    public string RootPath => _root;

    /// <summary>
    /// The full path of resource <paramref name="name"/> ("/"-separated, relative to the resources folder),
    /// or null when there is none. Names that climb out of the folder ("../x") are refused.
    /// </summary>
    public string? Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            _log.Error("resource lookup with an empty name");
            return null;
        }

        if (_answers.TryGetValue(name, out var known))
        {
            return known;
        }

        var found = Search(name);
        _answers[name] = found;
        if (found is null)
        {
            _log.Error($"resource '{name}' not found in {_root} (tried {string.Join(", ", Extensions)})");
        }

        return found;
    }

    public bool Exists(string name) => Find(name) is not null;

    private string? Search(string name)
    {
        var basePath = Path.GetFullPath(Path.Combine(_root, name.Replace('/', Path.DirectorySeparatorChar)));
        var inside = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!basePath.StartsWith(inside, StringComparison.Ordinal))
        {
            return null;
        }

        if (File.Exists(basePath))
        {
            return basePath;
        }

        foreach (var extension in Extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
