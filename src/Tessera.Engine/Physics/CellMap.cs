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

    /// <summary>
    /// Adds the entries of cell (x, y, z) that are met there first by a walk of the cells from
    /// <paramref name="lo"/> up: an entry filed in several cells is added from the first cell of the
    /// walk that holds it, the corner of its cells nearest to <paramref name="lo"/>.
    /// </summary>
    public void Collect(int x, int y, int z, (int X, int Y, int Z) lo, List<ColliderEntry> found)
    {
        if (!_cells.TryGetValue(Key(x, y, z), out var value))
        {
            return;
        }

        foreach (var e in new Cell(value))
        {
            var first = e.CellMin;
            if (x == Math.Max(first.X, lo.X) && y == Math.Max(first.Y, lo.Y) && z == Math.Max(first.Z, lo.Z))
            {
                found.Add(e);
            }
        }
    }

    /// <summary>Adds every entry once, from its first cell.</summary>
    public void CollectAll(List<ColliderEntry> found)
    {
        foreach (var (key, value) in _cells)
        {
            var cell = Unpack(key);
            foreach (var e in new Cell(value))
            {
                if (e.CellMin == cell)
                {
                    found.Add(e);
                }
            }
        }
    }

    public void ForEachEntry(Action<ColliderEntry> action)
    {
        foreach (var value in _cells.Values)
        {
            foreach (var e in new Cell(value))
            {
                action(e);
            }
        }
    }

    public void Clear() => _cells.Clear();

    private static (int X, int Y, int Z) Unpack(long key) =>
        ((int)((key >> 42) & Mask) - Offset, (int)((key >> 21) & Mask) - Offset, (int)(key & Mask) - Offset);

    private const int Offset = 1 << 20;
    private const long Mask = (1L << 21) - 1;

    private static long Key(int x, int y, int z) =>
        ((long)(x + Offset) << 42) | ((long)(y + Offset) << 21) | (long)(z + Offset);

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
