namespace Tessera.Engine;

/// <summary>
/// Sparse storage of grid cells: packed cell coordinates → the entries filed there. Most cells of a
/// voxel model hold exactly one box, so a cell keeps a lone entry as it is and only makes a list
/// when boxes share it.
/// </summary>
internal sealed class CellMap
{
    private readonly Dictionary<long, object> _cells = new(MixedKeyComparer.Instance);

    public int Count => _cells.Count;

    public void Add(int x, int y, int z, ColliderEntry entry)
    {
        var key = Key(x, y, z);
        if (!_cells.TryGetValue(key, out var cell))
        {
            _cells[key] = entry;
        }
        else if (cell is ColliderEntry other)
        {
            _cells[key] = new List<ColliderEntry>(2) { other, entry };
        }
        else
        {
            ((List<ColliderEntry>)cell).Add(entry);
        }
    }

    public void Remove(int x, int y, int z, ColliderEntry entry)
    {
        var key = Key(x, y, z);
        if (!_cells.TryGetValue(key, out var cell))
        {
            return;
        }

        if (cell == entry)
        {
            _cells.Remove(key);
            return;
        }

        if (cell is List<ColliderEntry> list)
        {
            list.Remove(entry);
            if (list.Count == 1)
            {
                _cells[key] = list[0];
            }
            else if (list.Count == 0)
            {
                _cells.Remove(key);
            }
        }
    }

    public bool TryGet(int x, int y, int z, out Cell cell)
    {
        var found = _cells.TryGetValue(Key(x, y, z), out var value);
        cell = new Cell(value);
        return found;
    }

    /// <summary>Adds the entries of one cell to <paramref name="found"/>, each at most once per <paramref name="stamp"/>.</summary>
    public void Collect(int x, int y, int z, int stamp, List<ColliderEntry> found)
    {
        if (_cells.TryGetValue(Key(x, y, z), out var value))
        {
            CollectValue(value, stamp, found);
        }
    }

    public void CollectAll(int stamp, List<ColliderEntry> found)
    {
        foreach (var value in _cells.Values)
        {
            CollectValue(value, stamp, found);
        }
    }

    public void Clear() => _cells.Clear();

    private static void CollectValue(object value, int stamp, List<ColliderEntry> found)
    {
        foreach (var e in new Cell(value))
        {
            if (e.Stamp != stamp)
            {
                e.Stamp = stamp;
                found.Add(e);
            }
        }
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + (1 << 20)) << 42) | ((long)(y + (1 << 20)) << 21) | (long)(z + (1 << 20));

    /// <summary>The entries of one cell, enumerable without allocating.</summary>
    public readonly struct Cell
    {
        private readonly object? _value;

        public Cell(object? value)
        {
            _value = value;
        }

        public Enumerator GetEnumerator() => new(_value);

        public struct Enumerator
        {
            private readonly ColliderEntry? _single;
            private readonly List<ColliderEntry>? _list;
            private int _index;

            public Enumerator(object? value)
            {
                _single = value as ColliderEntry;
                _list = value as List<ColliderEntry>;
                _index = -1;
            }

            public readonly ColliderEntry Current => _single ?? _list![_index];

            public bool MoveNext()
            {
                _index++;
                return _single is not null ? _index == 0 : _list is not null && _index < _list.Count;
            }
        }
    }
}
