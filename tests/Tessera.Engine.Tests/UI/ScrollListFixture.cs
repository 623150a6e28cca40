using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// A 900 × 1500 list at (90, 200) on the canvas of a 540 × 960 window (half a pixel per canvas unit):
/// in window pixels it spans x 45 … 495 and y 100 … 850. By default 48 rows of 190 units, so the list
/// scrolls from 0 to 48 · 190 − 1500 = 7620.
/// </summary>
internal sealed class ScrollListFixture
{
    public const float Max48 = 7620f;

    public ScrollListFixture(int rows = 48)
    {
        List = UiFactory.CreateScrollList(Ui.Root, "List", new Vector2(900f, 1500f));
        List.EnsureRect().Place(Vector2.Zero, new Vector2(90f, 200f), new Vector2(900f, 1500f));
        Source = new RowSource(rows);
        List.Source = Source;
    }

    public UiFixture Ui { get; } = new();

    public ScrollList List { get; }

    public RowSource Source { get; }

    public Vector2 Center => new(270f, 475f);

    /// <summary>The window pixel at a point of the list given in content units (from the content's top left).</summary>
    public Vector2 ContentPoint(float x, float y) => new(45f + (x * 0.5f), 100f + ((y - List.ScrollPosition) * 0.5f));

    /// <summary>Rows, in order, whose active views are shown now, checked against their cells.</summary>
    public List<int> ShownRows()
    {
        var rows = new List<int>();
        foreach (var view in List.Content.GameObject.Children.Where(c => c.ActiveSelf))
        {
            var cell = view.GetComponent<RowCell>()!;
            Assert.Same(view, List.GetActiveView(cell.Row));
            rows.Add(cell.Row);
        }

        rows.Sort();
        return rows;
    }
}
