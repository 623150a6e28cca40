/*
 * Checks the static values that scenes share: how many grid rows they lead to, the thumbnail
 * lists, and the reset that returns them to their starting state.
 */
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.State;

[Collection(GlobalStateCollection.Name)]
public class GlobalValuesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset runs before every one and no
    /// case sees values left by another.
    /// </summary>
    public GlobalValuesTests() => GlobalValues.ResetProcessState();

    /// <summary>
    /// Two tiles share a row: 95 models need 48 rows, the last half full. In the category scene the
    /// tiles are the categories, one after the reset, so the 95 models do not count.
    /// </summary>
    [Theory]
    [InlineData(false, 95, 95, 48)]
    [InlineData(true, 95, 1, 1)]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 1, 1, 1)]
    public void GridRowsAreHalfTheTilesRoundedUp(bool categoryScene, int models, int cells, int rows)
    {
        GlobalValues.isCategoryScene = categoryScene;
        GlobalValues.totalModels = new[] { models };
        Assert.Equal(rows, GlobalValues.requiredDataBlocks());
        Assert.Equal(cells, GlobalValues.totalCells);
        Assert.Equal(cells, GlobalValues.totalIcons);
    }

    [Fact]
    public void AnEmptyCategoryListHasNoRows()
    {
        GlobalValues.categories = Array.Empty<string>();
        Assert.Equal(0, GlobalValues.requiredDataBlocks());
    }

    [Fact]
    public void ThumbnailListsOnePerCategory()
    {
        GlobalValues.initializeListOfList();
        Assert.Single(GlobalValues.listofList);
        Assert.Empty(GlobalValues.listofList[0]);
    }

    [Fact]
    public void TheResetBringsBackEveryStaticAGameLeavesBehind()
    {
        GlobalValues.currentModel = 7;
        GlobalValues.lastLoadedScene = SceneNames.Main;
        GlobalValues.isPanelOpen = true;
        GlobalValues.listofList.Add(new());
        // The reset also has to clear statics held by other classes.
        MusicManager.controller = new MusicManager();
        Toast.current = new Toast();

        GlobalValues.ResetProcessState();

        Assert.Equal(0, GlobalValues.currentModel);
        Assert.Equal(SceneNames.Home, GlobalValues.lastLoadedScene);
        Assert.False(GlobalValues.isPanelOpen);
        Assert.Empty(GlobalValues.listofList);
        Assert.Null(MusicManager.controller);
        Assert.Null(Toast.current);
    }
}
