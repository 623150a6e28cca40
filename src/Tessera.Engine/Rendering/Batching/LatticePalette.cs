/*
 * Gives each material and layer pair a page and slot on first request, then returns the same pair
 * until Reset. CubeLattice.Rebuild asks IsStale before it meshes; a stale page makes it reset the
 * palette and mark its chunks dirty, because slots handed out earlier no longer hold.
 */
namespace Tessera.Engine;

/// <summary>The slots of every material drawn on one lattice, by group key and render layer.</summary>
internal sealed class LatticePalette
{
    private readonly Dictionary<(Material, int), (PalettePage Page, int Slot)> _slots = new();
    private readonly List<PalettePage> _pages = new();

    public IReadOnlyList<PalettePage> Pages => _pages;

    public (PalettePage Page, int Slot) SlotOf(Material material, int layer)
    {
        if (_slots.TryGetValue((material, layer), out var found))
        {
            return found;
        }

        var key = BatchGroupKey.Of(material, layer);
        PalettePage? page = null;
        // Pages with an equal key fill one after another, so the newest is tried first. Material
        // number MaxSlots + 1 under one key finds no room and opens another page at slot 0.
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            if (_pages[i].Key == key && !_pages[i].IsFull)
            {
                page = _pages[i];
                break;
            }
        }

        if (page is null)
        {
            page = new PalettePage(key);
            _pages.Add(page);
        }

        var result = (page, page.Add(material));
        _slots[(material, layer)] = result;
        return result;
    }

    public bool IsStale()
    {
        foreach (var p in _pages)
        {
            if (p.IsStale())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets every slot; the caller rebuilds every chunk, which assigns them afresh.</summary>
    public void Reset()
    {
        _slots.Clear();
        _pages.Clear();
    }
}
