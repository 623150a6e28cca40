namespace Tessera.Engine;

/// <summary>
/// The atlases of one run, made once each and kept for the run, as the backend keeps textures loaded
/// by name: a screen that asks for the same pictures again gets the same atlas (or, when they could
/// not be read, the same null) without reading a file.
/// </summary>
public sealed class TextureAtlasCache
{
    private readonly Dictionary<string, TextureAtlas?> _atlases = new(StringComparer.Ordinal);

    /// <summary>The runtime's cache, made on first use.</summary>
    public static TextureAtlasCache Of(Runtime runtime)
    {
        if (!runtime.Registry.TryGet<TextureAtlasCache>(out var cache) || cache is null)
        {
            cache = new TextureAtlasCache();
            runtime.Registry.Set(cache);
        }

        return cache;
    }

    /// <summary>The atlas of the named resources, in this order; see <see cref="TextureAtlas.Load"/>.</summary>
    public TextureAtlas? Load(IRenderBackend backend, ResourceLocator resources, IReadOnlyList<string> names, Log log)
    {
        var key = string.Join("\n", names);
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = TextureAtlas.Load(backend, resources, names, log);
            _atlases[key] = atlas;
        }

        return atlas;
    }
}
