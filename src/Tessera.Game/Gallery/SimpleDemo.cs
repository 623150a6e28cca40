/*
 * Supplies a recycled scroll list with the gallery's rows and moves it to the current category or
 * selected model. Start registers the component as the list's source and calls loadData, which
 * counts the rows, rebuilds _data, has the list reload and jumps last, because the jump needs the
 * rows in place. The list calls back through GetNumberOfCells, GetCellViewSize and GetCellView. A
 * row is given nothing but its index as text.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The gallery grid's data source: one row per two items, views recycled by the list.</summary>
public sealed class SimpleDemo : Component, IScrollListSource
{
    public const float RowHeight = 190f;
    public const float JumpTime = 0.3f;

    public List<Data> _data = new();
    public ScrollList? scroller;
    public ListManager? listManager;
    public GameObject? rowTemplate;
    public int totalCells;

    protected override void Start()
    {
        if (scroller is not null)
        {
            scroller.Source = this;
        }

        loadData();
    }

    public void loadData()
    {
        totalCells = this.State().requiredDataBlocks();
        LoadLargeData();
        jumpToRequiredIndex();
    }

    public void LoadLargeData()
    {
        _data = new List<Data>(totalCells);
        for (var i = 0; i < totalCells; i++)
        {
            _data.Add(new Data { someText = i.ToString(CultureInfo.InvariantCulture) });
        }

        var c = this.State().currentCategory;
        var ready = PicturesLoaded(c);
        if (this.State().categories.Length <= 1)
        {
            if (ready)
            {
                listManager?.loadingPanel?.SetActive(false);
            }
            else
            {
                listManager?.loadingAllSprites(0);
            }
        }

        scroller?.ReloadData(resetPosition: true);
        // The category grid shows the categories' own tiles and waits for no thumbnails; a model grid
        // waits for all of its pictures, also while the chain waits on a saved one it is reading.
        if (this.State().isCategoryScene || PicturesLoaded(c))
        {
            listManager?.loadingPanel?.SetActive(false);
        }
    }

    /// <summary>
    /// True when category c holds at least its expected number of entries: 12 of 12 passes, 11 of
    /// 12 does not, and a total of 0 passes with an empty list. An index past the end of either
    /// collection counts as not loaded instead of throwing.
    /// </summary>
    private bool PicturesLoaded(int c) =>
        this.State() is var state && c < state.listofList.Count && c < state.totalModels.Length && state.listofList[c].Count >= state.totalModels[c];

    public void jumpToRequiredIndex()
    {
        int target;
        int count;
        if (this.State().isCategoryScene)
        {
            target = this.State().currentCategory;
            count = this.State().categories.Length;
        }
        else
        {
            var c = this.State().currentCategory;
            // A category beyond the end of selectedModelsIndex targets item 0; one beyond
            // listofList counts 0 items, which rules out the jump.
            target = c < this.State().selectedModelsIndex.Length ? this.State().selectedModelsIndex[c] : 0;
            count = c < this.State().listofList.Count ? this.State().listofList[c].Count : 0;
        }

        // Two items share a row, so integer halving turns an item into its row: items 8 and 9 both
        // give row 4. With six items or fewer, three rows at most, the list stays where ReloadData
        // reset it.
        if (count > 6)
        {
            scroller?.JumpToRow(target / 2, JumpTime);
        }

        listManager?.openRatingPanel();
    }

    public int GetNumberOfCells(ScrollList list) => _data.Count;

    public float GetCellViewSize(ScrollList list, int row) => RowHeight;

    public GameObject? GetCellView(ScrollList list, int row, int viewIndex)
    {
        var view = list.DequeueRecycledView();
        if (view is null)
        {
            if (rowTemplate is null)
            {
                return null;
            }

            view = list.CreateView(rowTemplate);
            // Listeners are bound on each new view: a copied template's listeners would point at the template.
            for (var i = 0; i < 2 && i < view.ChildCount && listManager is not null; i++)
            {
                var slot = view.GetChild(i);
                // The local copy is known to be non-null inside the lambda, and slot is declared
                // in the loop body, so each Style button passes its own slot.
                var manager = listManager;
                slot.GetComponent<Button>()?.OnClick.AddListener(manager.selection);
                slot.FindDeep("Style")?.GetComponent<Button>()?.OnClick.AddListener(() => manager.chooseStyle(slot));
            }
        }

        view.Name = row.ToString(CultureInfo.InvariantCulture);
        if (row >= 0 && row < _data.Count)
        {
            view.GetComponent<CellView>()?.SetData(_data[row]);
        }

        return view;
    }
}
