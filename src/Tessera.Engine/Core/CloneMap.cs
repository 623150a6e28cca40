namespace Tessera.Engine;

/// <summary>Original-to-copy pairs of one clone operation, for remapping references inside the copied tree.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal List<Component> Components { get; } = new();

    internal void Add(object original, object copy) => _map[original] = copy;

    public bool TryGet<T>(T original, out T copy)
        where T : class
    {
        if (_map.TryGetValue(original, out var found) && found is T t)
        {
            copy = t;
            return true;
        }

        copy = null!;
        return false;
    }

    /// <summary>The copy of <paramref name="original"/> if it was part of the clone, else the original itself.</summary>
    public T Map<T>(T original)
        where T : class => TryGet(original, out var copy) ? copy : original;
}
