namespace Tessera.Engine;

/// <summary>The live canvases and layout groups of one scene, kept by the UI system.</summary>
public sealed class UiRegistry : ISceneFeature
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<LayoutGroup> _layoutGroups = new();
    private bool _orderDirty;

    /// <summary>Live top-level canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> CanvasesInOrder
    {
        get
        {
            if (_orderDirty)
            {
                Resort();
            }

            return _sorted;
        }
    }

    public IReadOnlyList<LayoutGroup> LayoutGroups => _layoutGroups;

    public void Attach(Scene scene)
    {
    }

    public void Detach()
    {
        _canvases.Clear();
        _sorted.Clear();
        _layoutGroups.Clear();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _orderDirty = true;
        }
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void AddLayoutGroup(LayoutGroup group)
    {
        if (!_layoutGroups.Contains(group))
        {
            _layoutGroups.Add(group);
        }
    }

    internal void RemoveLayoutGroup(LayoutGroup group) => _layoutGroups.Remove(group);

    private void Resort()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            // Reparenting a live canvas under another one turns it into a plain node.
            if (c.IsRootCanvas)
            {
                _sorted.Add(c);
            }
        }

        // Insertion sort: stable, so canvases with the same order keep the order they went live in.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > item.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = item;
        }

        _orderDirty = false;
    }
}
