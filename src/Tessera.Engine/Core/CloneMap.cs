namespace Tessera.Engine;

/// <summary>Original-to-copy pairs of one clone operation, for remapping references inside the copied tree.</summary>
public sealed class CloneMap
{
    // Most templates are one object with a few components: a short list beats a dictionary there.
    private const int ListLimit = 16;
    private readonly List<(object Original, object Copy)> _pairs = new(4);
    private Dictionary<object, object>? _map;

    internal List<Component> Components { get; } = new(4);

    internal void Clear()
    {
        _pairs.Clear();
        _map = null;
        Components.Clear();
    }

    internal void Add(object original, object copy)
    {
        if (_map is not null)
        {
            _map[original] = copy;
            return;
        }

        _pairs.Add((original, copy));
        if (_pairs.Count > ListLimit)
        {
            _map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            foreach (var (o, c) in _pairs)
            {
                _map[o] = c;
            }
        }
    }

    public bool TryGet<T>(T original, out T copy)
        where T : class
    {
        object? found = null;
        if (_map is not null)
        {
            _map.TryGetValue(original, out found);
        }
        else
        {
            for (var i = 0; i < _pairs.Count; i++)
            {
                if (ReferenceEquals(_pairs[i].Original, original))
                {
                    found = _pairs[i].Copy;
                    break;
                }
            }
        }

        if (found is T t)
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
