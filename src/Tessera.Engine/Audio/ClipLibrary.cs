namespace Tessera.Engine;

/// <summary>
/// Reads clips by name from one folder of WAV files ("&lt;folder&gt;/&lt;name&gt;.wav") and keeps
/// them for the run. A name that cannot be loaded is logged once with its path and reason and then
/// answers null without further lines, so a sound played on every tap cannot flood the log.
/// </summary>
public sealed class ClipLibrary
{
    private readonly Log _log;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public ClipLibrary(Log log, string folder)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
    }

    public string Folder { get; }

    public AudioClip? Load(string name)
    {
        name ??= "";
        if (_clips.TryGetValue(name, out var known))
        {
            return known;
        }

        var clip = Read(name);
        _clips[name] = clip;
        return clip;
    }

    private AudioClip? Read(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            _log.Error($"sound \"{name}\": not a resource name");
            return null;
        }

        var path = Path.Combine(Folder, name + ".wav");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            _log.Error($"sound \"{name}\" cannot be loaded from {path}: {reason}");
            return null;
        }

        if (!WavFile.TryDecode(bytes, out var data, out var error))
        {
            _log.Error($"sound \"{name}\" cannot be loaded from {path}: {error}");
            return null;
        }

        return new AudioClip(name, data);
    }
}
