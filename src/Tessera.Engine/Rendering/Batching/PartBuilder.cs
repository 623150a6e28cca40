namespace Tessera.Engine;

/// <summary>
/// Sorts faces into pages: one page per group key, a new page when a page's palette or vertex budget is
/// full. <see cref="Finish"/> writes the pages into a list of parts, reusing the meshes already there so
/// that the device can update buffers in place instead of allocating new ones.
/// </summary>
internal sealed class PartBuilder
{
    private readonly List<Page> _pages = new();
    private readonly Stack<VertexWriter> _writerPool = new();
    private readonly Dictionary<Material, Page> _pageOf = new(ReferenceEqualityComparer.Instance);
    private Material? _lastMaterial;
    private Page? _lastPage;
    private int _lastLayer;

    public void Begin()
    {
        foreach (var p in _pages)
        {
            p.Writer.Clear();
            _writerPool.Push(p.Writer);
        }

        _pages.Clear();
        _pageOf.Clear();
        _lastMaterial = null;
        _lastPage = null;
    }

    /// <summary>The writer and palette slot for a face (<paramref name="vertices"/> more vertices) of <paramref name="material"/>.</summary>
    public VertexWriter For(Material material, int layer, int vertices, out float slot)
    {
        Page? page;
        if (ReferenceEquals(material, _lastMaterial) && layer == _lastLayer)
        {
            page = _lastPage!;
        }
        else
        {
            // Layers are rare; a material drawn on two layers at once gets one page per layer.
            if (!_pageOf.TryGetValue(material, out page) || page.Key.Layer != layer)
            {
                page = FindOrAddPage(material, layer);
            }

            _lastMaterial = material;
            _lastLayer = layer;
            _lastPage = page;
        }

        if (page.Writer.VertexCount + vertices > BatchMesh.MaxVertices)
        {
            page = AddPage(BatchGroupKey.Of(material, layer));
            _lastPage = page;
        }

        var s = page.SlotOf(material);
        if (s < 0)
        {
            s = page.Count;
            page.Materials[page.Count++] = material;
        }

        _pageOf[material] = page;
        slot = s;
        return page.Writer;
    }

    /// <summary>Moves the built pages into <paramref name="parts"/>; surplus parts are disposed.</summary>
    public void Finish(List<BatchPart> parts)
    {
        var used = 0;
        foreach (var page in _pages)
        {
            if (page.Writer.VertexCount == 0)
            {
                continue;
            }

            BatchPart part;
            if (used < parts.Count)
            {
                part = parts[used];
            }
            else
            {
                part = new BatchPart();
                parts.Add(part);
            }

            used++;
            part.Key = page.Key;
            part.PaletteCount = page.Count;
            for (var i = 0; i < page.Count; i++)
            {
                part.Palette[i] = page.Materials[i];
                part.Versions[i] = page.Materials[i].StateVersion;
            }

            Array.Clear(part.Palette, page.Count, BatchPart.MaxSlots - page.Count);
            part.Mesh.SetVertices(page.Writer.Data, page.Writer.VertexCount);
        }

        for (var i = parts.Count - 1; i >= used; i--)
        {
            parts[i].Mesh.Dispose();
            parts.RemoveAt(i);
        }

        Begin();
    }

    private Page FindOrAddPage(Material material, int layer)
    {
        var key = BatchGroupKey.Of(material, layer);
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var p = _pages[i];
            if (p.Key == key && (p.Count < BatchPart.MaxSlots || p.SlotOf(material) >= 0))
            {
                return p;
            }
        }

        return AddPage(key);
    }

    private Page AddPage(BatchGroupKey key)
    {
        var page = new Page(key, _writerPool.Count > 0 ? _writerPool.Pop() : new VertexWriter());
        _pages.Add(page);
        return page;
    }

    private sealed class Page
    {
        public Page(BatchGroupKey key, VertexWriter writer)
        {
            Key = key;
            Writer = writer;
        }

        public BatchGroupKey Key { get; }

        public VertexWriter Writer { get; }

        public Material[] Materials { get; } = new Material[BatchPart.MaxSlots];

        public int Count { get; set; }

        public int SlotOf(Material m)
        {
            for (var i = 0; i < Count; i++)
            {
                if (ReferenceEquals(Materials[i], m))
                {
                    return i;
                }
            }

            return -1;
        }
    }
}
