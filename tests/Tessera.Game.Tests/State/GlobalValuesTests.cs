/*
 * Checks how GlobalValues derives tile and row counts from the scene flag and the model totals,
 * and its thumbnail lists from the categories.
 */
using Tessera.Game;

namespace Tessera.Game.Tests.State;

public class GlobalValuesTests
{
    private readonly GlobalValues _state = new();

    /// <summary>
    /// Two tiles share a row, so 95 tiles need 48 rows and a single tile still needs one. In the
    /// category scene the 95 models do not count, and a fresh state gives one tile.
    /// </summary>
    [Theory]
    [InlineData(false, 95, 95, 48)]
    [InlineData(true, 95, 1, 1)]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 1, 1, 1)]
    public void GridRowsAreHalfTheTilesRoundedUp(bool categoryScene, int models, int cells, int rows)
    {
        _state.isCategoryScene = categoryScene;
        _state.totalModels = new[] { models };
        Assert.Equal(rows, _state.requiredDataBlocks());
        Assert.Equal(cells, _state.totalCells);
        Assert.Equal(cells, _state.totalIcons);
    }

    [Fact]
    public void AnEmptyCategoryListHasNoRows()
    {
        _state.categories = Array.Empty<string>();
        Assert.Equal(0, _state.requiredDataBlocks());
    }

    [Fact]
    public void ThumbnailListsOnePerCategory()
    {
        _state.initializeListOfList();
        Assert.Single(_state.listofList);
        Assert.Empty(_state.listofList[0]);
    }
}
