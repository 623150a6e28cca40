namespace Tessera.Engine;

/// <summary>
/// Hashing for packed keys (cell coordinates, collider serial pairs). The default hash of a long folds
/// its halves with XOR, which sends neighbouring cells and pairs of consecutive serials to a handful
/// of buckets; a multiplicative mix spreads them.
/// </summary>
internal sealed class MixedKeyComparer : IEqualityComparer<long>
{
    public static readonly MixedKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
