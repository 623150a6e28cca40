namespace Tessera.ModelGen;

/// <summary>
/// A model under construction: voxels in free coordinates, each with a colour slot. A later write to a
/// position replaces the earlier one. <see cref="Finish"/> drops slots that ended up without voxels,
/// moves the figure so that it is centred on x and z with its bottom at y = 0, and sorts everything.
/// </summary>
public sealed class VoxelSketch
{
    private readonly Dictionary<Voxel, int> _slotOf = new();
    private readonly List<ColorSlot> _slots = new();

    public IReadOnlyList<ColorSlot> Slots => _slots;

    public int Count => _slotOf.Count;

    public int AddSlot(ColorSlot slot)
    {
        _slots.Add(slot);
        return _slots.Count - 1;
    }

    public void Set(Voxel v, int slot)
    {
        if (slot < 0 || slot >= _slots.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot));
        }
        _slotOf[v] = slot;
    }

    public bool Contains(Voxel v) => _slotOf.ContainsKey(v);

    /// <summary>The extent so far; only valid once something was set.</summary>
    public VoxelBounds Bounds => VoxelBounds.Of(_slotOf.Keys);

    /// <summary>Slots that hold at least one voxel, in slot order.</summary>
    public int[] UsedSlots() => _slotOf.Values.Distinct().OrderBy(s => s).ToArray();

    public ModelData Finish(string name, Harmony harmony, double baseHue, bool huesInOrder, Voxel holderPosition)
    {
        int[] used = UsedSlots();
        Rgb[] colors = Palette.Resolve(used.Select(s => _slots[s]).ToArray(), harmony, baseHue, huesInOrder);

        VoxelBounds b = Bounds;
        int dx = -FloorHalf(b.MinX + b.MaxX);
        int dz = -FloorHalf(b.MinZ + b.MaxZ);
        int dy = -b.MinY;

        var groups = new List<ModelGroup>(used.Length);
        for (int i = 0; i < used.Length; i++)
        {
            int slot = used[i];
            Voxel[] positions = _slotOf
                .Where(p => p.Value == slot)
                .Select(p => p.Key.Offset(dx, dy, dz))
                .Order()
                .ToArray();
            groups.Add(new ModelGroup(colors[i], positions));
        }
        return new ModelData(name, groups, holderPosition);
    }

    private static int FloorHalf(int sum) => (int)Math.Floor(sum / 2.0);
}
