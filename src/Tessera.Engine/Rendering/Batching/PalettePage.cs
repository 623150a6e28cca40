namespace Tessera.Engine;

/// <summary>
/// Up to <see cref="MaxSlots"/> materials of one group key, each at a fixed slot for as long as the
/// lattice keeps its palette: every mesh of the lattice refers to a material by the same slot, so one
/// draw can merge faces from many chunks, and the device uploads the palette once for all of them.
/// </summary>
internal sealed class PalettePage
{
    public const int MaxSlots = BatchPart.MaxSlots;

    public PalettePage(BatchGroupKey key)
    {
        Key = key;
    }

    public BatchGroupKey Key { get; }

    public Material[] Slots { get; } = new Material[MaxSlots];

    public int[] Versions { get; } = new int[MaxSlots];

    public int Count { get; private set; }

    public bool IsFull => Count == MaxSlots;

    public int Add(Material material)
    {
        Slots[Count] = material;
        Versions[Count] = material.StateVersion;
        return Count++;
    }

    /// <summary>True when a material changed its shader or texture since it took its slot.</summary>
    public bool IsStale()
    {
        for (var i = 0; i < Count; i++)
        {
            if (Slots[i].StateVersion != Versions[i])
            {
                return true;
            }
        }

        return false;
    }
}
