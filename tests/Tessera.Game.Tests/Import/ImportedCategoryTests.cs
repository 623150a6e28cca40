/*
 * Opens the gallery with and without imported models and walks from the category grid to the model
 * tiles and on to the colouring screen. Imports are made by ImportTwo before the gallery starts,
 * through the filesBefore hook, so the gallery meets them as files already on disk. Tile indices
 * mean categories on the first grid and models on the second; after pressing a category tile the
 * tests call Settle before reading the new grid.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Import;

/// <summary>The gallery once a model has been imported: the category grid, then "My models" with its own pictures.</summary>
public sealed class ImportedCategoryTests
{
    /// <summary>
    /// Imports two boxes, 3 by 2 by 2 and 4 by 2 by 2, whose different sizes keep the models apart.
    /// Each import is asserted to have been written, so a failure shows up here and not as a
    /// missing tile later.
    /// </summary>
    private static void ImportTwo(DataPaths paths, Log log)
    {
        // Disposed when the method returns, which is before the gallery opens.
        using var files = new FileStore(log);
        for (var i = 0; i < 2; i++)
        {
            var file = Path.Combine(paths.PersistentDataPath, $"import{i}.vox");
            System.IO.File.WriteAllBytes(file, Vox((3 + i, 2, 2), Box(3 + i, 2, 2, 5)));
            Assert.True(VoxImport.Import(file, paths, files, log).Written);
        }
    }

    [Fact]
    public void WithoutAnImportTheGalleryShowsTheModelsAtOnce()
    {
        using var g = new GalleryScreen();

        // With only the shipped category there is nothing to choose between, so the category grid
        // is skipped.
        Assert.Single(g.State.categories);
        Assert.False(g.State.isCategoryScene);
    }

    [Fact]
    public void AnImportMakesTheGalleryShowItsCategoriesAndMyModelsShowsTheImportedPictures()
    {
        using var g = new GalleryScreen(filesBefore: paths => ImportTwo(paths, TestLog.Quiet()));

        Assert.True(g.State.isCategoryScene);
        // Both category tiles share a single row of the grid.
        Assert.Equal(1, g.List.NumberOfRows);
        var mine = g.Tile(1);
        Assert.Equal(("alphabets", ImportedModels.Name), (g.Caption(g.Tile(0)), g.Caption(mine)));
        Assert.Equal("Categories", g.Manager.title!.Value);
        Assert.NotNull(mine.GetChild(0).GetComponent<Image>()!.Texture);

        g.Press(mine);
        g.Settle();

        Assert.False(g.State.isCategoryScene);
        Assert.Equal(ImportedModels.Category, g.State.currentCategory);
        // The grid is titled by its category, not by the shipped one.
        Assert.Equal(ImportedModels.Name, g.Manager.title!.Value);
        // Index 1 is the imported category's list of pictures, with one entry for each imported
        // file.
        Assert.Equal(2, g.State.listofList[1].Count);
        Assert.All(g.State.listofList[1], p => Assert.NotNull(p));
        // The tile must show the very texture held in the shared list, not a second copy of it.
        Assert.Same(g.State.listofList[1][1], g.Tile(1).GetChild(0).GetComponent<Image>()!.Texture);
    }

    [Fact]
    public void ACategoryTileHasNoPaintStyleControlAndItsModelsEachHaveOne()
    {
        using var g = new GalleryScreen(filesBefore: paths => ImportTwo(paths, TestLog.Quiet()));
        Assert.True(g.State.isCategoryScene);
        // Checked through the hierarchy, so a control counts as hidden when a parent is switched
        // off as well.
        Assert.All(new[] { g.Tile(0), g.Tile(1) }, tile => Assert.False(tile.FindDeep("Style")!.ActiveInHierarchy, $"category tile {tile.Name} offers a paint style"));

        g.Press(g.Tile(1));
        g.Settle();
        // The same tile positions now stand for models, so the control must have come back for
        // them.
        Assert.All(new[] { g.Tile(0), g.Tile(1) }, tile => Assert.True(tile.FindDeep("Style")!.ActiveInHierarchy, $"model tile {tile.Name} offers no paint style"));
    }

    [Fact]
    public void AnImportedModelOpensOnTheColouringScreenFromItsTile()
    {
        using var g = new GalleryScreen(filesBefore: paths => ImportTwo(paths, TestLog.Quiet()));
        g.Press(g.Tile(1));
        g.Settle();
        g.Press(g.Tile(0));
        // Opening a model takes a scene change, so the test waits for the colouring screen and
        // runs a few more frames before it looks for the manager.
        g.UntilColouring();
        g.Game.Frames(5);

        var manager = GameManager.Of(g.Game.Scene)!;
        // Twelve equals the cube count of the first box, 3 × 2 × 2, while the second has 16, so
        // opening the wrong tile would show.
        Assert.Equal(12, int.Parse(manager.character!.Name, System.Globalization.CultureInfo.InvariantCulture));
    }
}
