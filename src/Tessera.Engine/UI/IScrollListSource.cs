namespace Tessera.Engine;

/// <summary>
/// Feeds a <see cref="ScrollList"/>: how many rows there are, how tall each is, and a filled view for
/// a row when it scrolls into sight. A view should come from <see cref="ScrollList.DequeueRecycledView"/>
/// when there is one (a row that left the viewport), else from a fresh copy of the source's template
/// (<see cref="ScrollList.CreateView"/>); either way it is filled for <paramref name="row"/> before it
/// is returned, because a recycled view still shows the row it had before.
/// </summary>
public interface IScrollListSource
{
    int GetNumberOfCells(ScrollList list);

    /// <summary>Height of the row in canvas units; asked for every row when the list (re)loads.</summary>
    float GetCellViewSize(ScrollList list, int row);

    /// <summary>
    /// The view to show for <paramref name="row"/>; <paramref name="viewIndex"/> is its place among the
    /// rows being shown, 0 for the topmost. The list parents, places, sizes and activates it. Null
    /// leaves the row empty.
    /// </summary>
    GameObject? GetCellView(ScrollList list, int row, int viewIndex);
}
