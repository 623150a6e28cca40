/*
 * Checks how GameManager moves the colour selection, on a small model built without the full
 * colouring screen. The constructor writes the model file and has the manager build it; tests then
 * select colours by button or through selectNextColorButton and read back colorIdentifer, voxel
 * tags, button scale and grey materials. Selecting a colour tags its voxels Grey and deselecting
 * tags them Empty again. Tests set magnetInLayer by hand to stand for the voxels left per colour
 * in the current layer.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

public sealed class ColorSelectionTests : IDisposable
{
    /// <summary>
    /// Groups 0 to 3 hold 2, 1, 1 and 2 voxels, and the index of an entry in "info" is the colour
    /// index used by the tests.
    /// </summary>
    private const string FourColours = """
        {
          "info": [
            { "Positions": "0,0,0|1,0,0", "Rotation": "0,0,0", "Color": "1,0,0" },
            { "Positions": "2,0,0", "Rotation": "0,0,0", "Color": "0,1,0" },
            { "Positions": "3,0,0", "Rotation": "0,0,0", "Color": "0,0,1" },
            { "Positions": "4,0,0|5,0,0", "Rotation": "0,0,0", "Color": "1,1,0" }
          ],
          "Boundries": "6,0,0|-1,0,0|0,1,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,0|0,0,0"
        }
        """;

    private readonly ModelFixture _f = new();

    /// <summary>
    /// The file has to be written before modelCreationFromJSON reads it. xUnit runs this before
    /// each test, which therefore starts with a built model and nothing selected.
    /// </summary>
    public ColorSelectionTests()
    {
        _f.WriteModel(FourColours);
        _f.Manager.modelCreationFromJSON();
    }

    public void Dispose() => _f.Dispose();

    private GameManager M => _f.Manager;

    [Fact]
    public void SelectingAColourGreysItsVoxelsAndMarksItsButton()
    {
        M.selectCurrentColors(M.firstColorSelection());
        Assert.Equal(0, M.colorIdentifer);
        Assert.All(M.Group(0)!.Children, v => Assert.Equal(VoxelTags.Grey, v.Tag));
        Assert.All(M.Group(3)!.Children, v => Assert.Equal(VoxelTags.Empty, v.Tag));
        Assert.Equal(new Vector3(0.87f), M.PaletteButton(0)!.Transform.LocalScale);
        // There is one progress bar, and it moves with the selection: its grandparent is the
        // selected button.
        Assert.Same(M.PaletteButton(0), M.colorProgressBar!.GameObject.Parent!.Parent);

        M.colorButtonSelection(3);
        Assert.All(M.Group(0)!.Children, v => Assert.Equal(VoxelTags.Empty, v.Tag));
        Assert.All(M.Group(3)!.Children, v => Assert.Equal(VoxelTags.Grey, v.Tag));
        Assert.Equal(Vector3.One, M.PaletteButton(0)!.Transform.LocalScale);
        Assert.Same(M.PaletteButton(3), M.colorProgressBar!.GameObject.Parent!.Parent);
    }

    [Fact]
    public void InTheNumberedViewTheSelectedGroupTurnsDarkAndTheDeselectedOneWhite()
    {
        _f.Colouring.isGrayScale = false;
        M.selectCurrentColors(2);
        M.colorButtonSelection(1);
        Assert.Equal(Color.White, M.greyMaterialList[2].Color);
        Assert.Equal(GameManager.SelectedNumberedGrey, M.greyMaterialList[1].Color);
    }

    [Fact]
    public void AFillInProgressKeepsTheSelection()
    {
        M.selectCurrentColors(0);
        var bucket = M.GameObject.AddComponent<PaintBucket>();
        bucket.paintBucket = _f.Harness.Add("bucket");
        // The tag on the bucket object is what holds the selection. While it reads BucketFilling,
        // neither a button press nor the automatic move to the next colour changes colorIdentifer.
        bucket.paintBucket.Tag = VoxelTags.BucketFilling;
        M.colorButtonSelection(2);
        M.selectNextColorButton(0);
        Assert.Equal(0, M.colorIdentifer);
    }

    [Fact]
    public void WhenAColourRunsOutInTheLayerTheFirstColourStillThereIsChosen()
    {
        M.selectCurrentColors(2);
        // Colour 2 has run out while 0 and 3 still have voxels. The search starts from the lowest
        // index, so 0 is chosen and not the neighbour 3.
        _f.Colouring.magnetInLayer = new[] { 2, 0, 0, 1 };
        M.selectNextColorButton(2);
        Assert.Equal(0, M.colorIdentifer);
    }

    [Fact]
    public void FinishedColoursHiddenButtonsAndEmptyLayersAreSkipped()
    {
        M.selectCurrentColors(2);
        // Each colour but 3 is ruled out in its own way: group 0 by its name "0", although its
        // count is 2, colour 1 by its hidden button and colour 2 by a count of 0.
        M.Group(0)!.Name = "0";
        M.PaletteButton(1)!.SetActive(false);
        _f.Colouring.magnetInLayer = new[] { 2, 1, 0, 1 };
        M.selectNextColorButton(2);
        Assert.Equal(3, M.colorIdentifer);

        // With nothing left in any colour there is no candidate, and the selection stays where it
        // was.
        _f.Colouring.magnetInLayer = new[] { 0, 0, 0, 0 };
        M.selectNextColorButton(3);
        Assert.Equal(3, M.colorIdentifer);
    }

    [Fact]
    public void DeselectingBeforeAnySelectionDoesNothing()
    {
        M.deselectPerviousColors();
        // -1 means that no colour is selected yet, so deselecting must not use it as a group
        // index.
        Assert.Equal(-1, M.colorIdentifer);
        Assert.All(M.Group(0)!.Children, v => Assert.Equal(VoxelTags.Empty, v.Tag));
    }
}
