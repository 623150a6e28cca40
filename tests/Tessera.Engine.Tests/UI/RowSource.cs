using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// A list source as a screen would write one: rows of one height, each view a button with a
/// <see cref="RowCell"/>, taken from the list's recycled views or else copied from a template (counted).
/// A view's click is wired once, when it is made, and reports the row it shows at the time.
/// </summary>
internal sealed class RowSource : IScrollListSource
{
    private readonly GameObject _template;

    public RowSource(int count, float height = 190f, string prefix = "A")
    {
        Count = count;
        Height = height;
        Label = row => $"{prefix}{row}";
        _template = new GameObject($"{prefix} row");
        _template.AddComponent<RectTransform>();
        _template.AddComponent<Image>();
        _template.AddComponent<Button>();
        _template.AddComponent<RowCell>();
    }

    public int Count { get; set; }

    public float Height { get; set; }

    public Func<int, string> Label { get; set; }

    /// <summary>Rows whose view throws instead of being handed out.</summary>
    public HashSet<int> Failing { get; } = new();

    public List<GameObject> Made { get; } = new();

    public int Requests { get; private set; }

    public List<int> Clicks { get; } = new();

    public int GetNumberOfCells(ScrollList list) => Count;

    public float GetCellViewSize(ScrollList list, int row) => Height;

    public GameObject? GetCellView(ScrollList list, int row, int viewIndex)
    {
        Requests++;
        if (Failing.Contains(row))
        {
            throw new InvalidOperationException($"no picture for row {row}");
        }

        var view = list.DequeueRecycledView();
        if (view is null)
        {
            view = list.CreateView(_template);
            var made = view.GetComponent<RowCell>()!;
            view.GetComponent<Button>()!.OnClick.AddListener(() => Clicks.Add(made.Row));
            Made.Add(view);
        }

        var cell = view.GetComponent<RowCell>()!;
        cell.Row = row;
        cell.Label = Label(row);
        return view;
    }
}
