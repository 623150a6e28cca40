using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Lines up the active children of its object in a row or a column, in sibling order, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside the rect. Children keep their
/// sizes and are aligned in the rect by <see cref="ChildAlignment"/>; with <see cref="ControlChildSize"/>
/// they share the length of the row equally and fill its depth. The group owns its children's anchors,
/// anchored positions and (when controlling) sizes: it rewrites them in every layout pass (before UI
/// events and before drawing), so tweens should move a child's own children, not the child.
/// Hidden children and those marked <see cref="RectTransform.IgnoreLayout"/> take no room.
/// </summary>
public sealed class LayoutGroup : Component
{
    private List<RectTransform> _items = new();

    public LayoutDirection Direction { get; set; } = LayoutDirection.Horizontal;

    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    public bool ControlChildSize { get; set; }

    /// <summary>Places the children now; the UI system also calls this in each layout pass.</summary>
    public void Arrange()
    {
        var size = UiFrame.Resolve(GameObject).Size;
        Arrange(size);
    }

    protected override void OnCloned(CloneMap map) => _items = new List<RectTransform>();

    protected internal override void OnRegister(Scene scene) => scene.Feature<UiRegistry>().AddLayoutGroup(this);

    protected internal override void OnUnregister(Scene scene) => scene.FeatureIfPresent<UiRegistry>()?.RemoveLayoutGroup(this);

    internal int Depth
    {
        get
        {
            var d = 0;
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
            {
                d++;
            }

            return d;
        }
    }

    private void Arrange(Vector2 size)
    {
        _items.Clear();
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is { IgnoreLayout: false } rt)
            {
                _items.Add(rt);
            }
        }

        if (_items.Count == 0)
        {
            return;
        }

        var horizontal = Direction == LayoutDirection.Horizontal;
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        var mainAvailable = horizontal ? inner.X : inner.Y;
        var crossAvailable = horizontal ? inner.Y : inner.X;
        var gaps = Spacing * (_items.Count - 1);
        var shared = MathF.Max(0f, (mainAvailable - gaps) / _items.Count);

        var total = gaps;
        foreach (var rt in _items)
        {
            total += ControlChildSize ? shared : Main(rt.SizeDelta, horizontal);
        }

        var mainAlign = horizontal ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        var crossAlign = horizontal ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        var cursor = (horizontal ? Padding.Left : Padding.Top) + ((mainAvailable - total) * mainAlign);
        var crossStart = horizontal ? Padding.Top : Padding.Left;

        foreach (var rt in _items)
        {
            var childSize = ControlChildSize
                ? (horizontal ? new Vector2(shared, crossAvailable) : new Vector2(crossAvailable, shared))
                : rt.SizeDelta;
            var main = Main(childSize, horizontal);
            var cross = horizontal ? childSize.Y : childSize.X;
            var crossPos = crossStart + ((crossAvailable - cross) * crossAlign);
            var topLeft = horizontal ? new Vector2(cursor, crossPos) : new Vector2(crossPos, cursor);

            if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.Zero;
            }

            rt.SizeDelta = childSize;
            rt.AnchoredPosition = topLeft + (rt.Pivot * childSize);
            cursor += main + Spacing;
        }
    }

    private static float Main(Vector2 v, bool horizontal) => horizontal ? v.X : v.Y;
}
