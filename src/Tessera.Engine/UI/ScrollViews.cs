using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The row views of a <see cref="ScrollList"/>: the active view of each row in sight, and the views
/// of rows that left the viewport, inactive, waiting for the source to fill them again.
/// </summary>
internal sealed class ScrollViews
{
    private readonly List<int> _rows = new();
    private readonly List<GameObject> _active = new();
    private readonly List<GameObject> _recycled = new();

    public int ActiveCount => _active.Count;

    public int RecycledCount => _recycled.Count;

    public bool HasRow(int row) => _rows.Contains(row);

    public bool IsActive(GameObject view) => _active.Contains(view);

    public GameObject? Get(int row)
    {
        var i = _rows.IndexOf(row);
        return i >= 0 ? _active[i] : null;
    }

    public GameObject? Dequeue()
    {
        while (_recycled.Count > 0)
        {
            var view = _recycled[^1];
            _recycled.RemoveAt(_recycled.Count - 1);
            if (!view.IsDestroyed)
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>Recycles the views of rows outside <paramref name="first"/> … <paramref name="last"/> (all of them when last &lt; first).</summary>
    public void RecycleOutside(int first, int last)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            if (_rows[i] < first || _rows[i] > last)
            {
                var view = _active[i];
                _rows.RemoveAt(i);
                _active.RemoveAt(i);
                if (!view.IsDestroyed)
                {
                    view.SetActive(false);
                    _recycled.Add(view);
                }
            }
        }
    }

    /// <summary>
    /// Puts a view for <paramref name="row"/> under the content, stretched across it inside the padding,
    /// its top at <paramref name="top"/> (content units) and <paramref name="height"/> tall, and activates it.
    /// </summary>
    public void Show(GameObject view, int row, GameObject content, float top, float height, UiPadding pad)
    {
        _recycled.Remove(view);
        if (view.Parent != content)
        {
            if (view.Scene is null && content.Scene is { } scene)
            {
                scene.Add(view, content);
            }
            else
            {
                view.SetParent(content, keepWorldPose: false);
            }
        }

        // The view keeps its own pivot, so its press feedback still shrinks it about its middle.
        var rt = view.EnsureRect();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.UnitX;
        rt.SizeDelta = new Vector2(-(pad.Left + pad.Right), height);
        rt.AnchoredPosition = new Vector2((pad.Left * (1f - rt.Pivot.X)) - (pad.Right * rt.Pivot.X), top + (rt.Pivot.Y * height));
        _rows.Add(row);
        _active.Add(view);
        if (!view.ActiveSelf)
        {
            view.SetActive(true);
        }
    }

    /// <summary>Deactivates and destroys every view, active or waiting.</summary>
    public void DestroyAll()
    {
        foreach (var view in _active.Concat(_recycled))
        {
            if (!view.IsDestroyed)
            {
                view.SetActive(false);
                view.Scene?.Destroy(view);
            }
        }

        _rows.Clear();
        _active.Clear();
        _recycled.Clear();
    }

    /// <summary>The views of a copied list: each one's copy, inactive, waiting to be filled for the copy's rows.</summary>
    public ScrollViews CopyFor(CloneMap map)
    {
        var copy = new ScrollViews();
        foreach (var view in _active.Concat(_recycled))
        {
            if (map.TryGet(view, out var mapped))
            {
                mapped.SetActive(false);
                copy._recycled.Add(mapped);
            }
        }

        return copy;
    }
}
