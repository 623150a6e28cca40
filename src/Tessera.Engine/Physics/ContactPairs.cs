namespace Tessera.Engine;

/// <summary>
/// The touching collider pairs one contact step found, each under its key (the two colliders' serials,
/// the lower in the high half), sorted by key once the step has found them all. Two steps' sorted
/// pairs give the enters and exits between them in one merge, in key order, with no hashing.
/// </summary>
internal sealed class ContactPairs
{
    private long[] _keys = Array.Empty<long>();
    private (Collider A, Collider B)[] _pairs = Array.Empty<(Collider, Collider)>();

    // Slots past Count that still hold colliders from an earlier step, cleared by Sort so that
    // nothing of a finished step is kept alive.
    private int _stale;

    public int Count { get; private set; }

    public static long Key(int serialA, int serialB) =>
        serialA < serialB ? ((long)serialA << 32) | (uint)serialB : ((long)serialB << 32) | (uint)serialA;

    public long KeyAt(int index) => _keys[index];

    public (Collider A, Collider B) PairAt(int index) => _pairs[index];

    /// <summary>Starts a new step with no pairs.</summary>
    public void Reset()
    {
        _stale = Math.Max(_stale, Count);
        Count = 0;
    }

    /// <summary>Adds a pair; <paramref name="a"/> is the collider with the lower serial.</summary>
    public void Add(long key, Collider a, Collider b)
    {
        if (Count == _keys.Length)
        {
            var size = Math.Max(64, _keys.Length * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _pairs, size);
        }

        _keys[Count] = key;
        _pairs[Count] = (a, b);
        Count++;
    }

    /// <summary>Sorts the pairs by key and keeps one of each key.</summary>
    public void Sort()
    {
        Array.Sort(_keys, _pairs, 0, Count);
        var kept = Math.Min(Count, 1);
        for (var i = 1; i < Count; i++)
        {
            if (_keys[i] != _keys[kept - 1])
            {
                _keys[kept] = _keys[i];
                _pairs[kept] = _pairs[i];
                kept++;
            }
        }

        _stale = Math.Max(_stale, Count);
        Count = kept;
        if (_stale > Count)
        {
            Array.Clear(_pairs, Count, _stale - Count);
        }

        _stale = Count;
    }

    /// <summary>
    /// Replaces the pairs by those of the first <paramref name="count"/> finders, each already sorted,
    /// merged in key order with one of each key.
    /// </summary>
    public void Merge(List<PairFinder> finders, int count)
    {
        Reset();
        var total = 0;
        for (var f = 0; f < count; f++)
        {
            total += finders[f].Pairs.Count;
        }

        if (_keys.Length < total)
        {
            _keys = new long[total];
            _pairs = new (Collider, Collider)[total];
            _stale = 0;
        }

        Span<int> heads = stackalloc int[count];
        while (true)
        {
            var best = -1;
            var bestKey = long.MaxValue;
            for (var f = 0; f < count; f++)
            {
                var part = finders[f].Pairs;
                if (heads[f] < part.Count && (best < 0 || part._keys[heads[f]] < bestKey))
                {
                    best = f;
                    bestKey = part._keys[heads[f]];
                }
            }

            if (best < 0)
            {
                break;
            }

            var from = finders[best].Pairs;
            if (Count == 0 || _keys[Count - 1] != bestKey)
            {
                _keys[Count] = bestKey;
                _pairs[Count] = from._pairs[heads[best]];
                Count++;
            }

            heads[best]++;
        }

        if (_stale > Count)
        {
            Array.Clear(_pairs, Count, _stale - Count);
        }

        _stale = Count;
    }

    /// <summary>Forgets every pair and the room they took.</summary>
    public void Clear()
    {
        _keys = Array.Empty<long>();
        _pairs = Array.Empty<(Collider, Collider)>();
        Count = 0;
        _stale = 0;
    }
}
