using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Import;

/// <summary>Files dropped on the window: imported with a toast, refused with a toast and one log line.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FileDropTests
{
    private static string Write(GameHarness game, string name, byte[] bytes)
    {
        var path = Path.Combine(game.Services.Root, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string ToastText => Toast.current!.toast_Text!.Value;

    [Theory]
    [InlineData("boat.vox", true, "boat is in My models: 8 cubes, 1 colour")]
    [InlineData("flat.vox", false, "flat.vox not imported: the model has no voxels")]
    [InlineData("notes.txt", false, "notes.txt not imported: only .vox files can be imported")]
    public void ADroppedFileIsImportedOrRefusedWithAToast(string name, bool written, string said)
    {
        if (!written)
        {
            LoggedErrors.Expect(name + " not imported");
        }

        using var game = new GameHarness();
        game.Start(SceneNames.Home);
        var bytes = name == "flat.vox" ? Vox((2, 2, 2), Array.Empty<(int, int, int, int)>()) : Vox((2, 2, 2), Box(2, 2, 2));
        game.Window.Drop(Write(game, name, bytes));
        game.Frames(2);

        Assert.Equal(said, ToastText);
        Assert.Equal(written ? 2 : 1, GlobalValues.categories.Length);
        Assert.Equal(written ? 0 : 1, game.Services.Log.Recent.Count(l => l.Contains("not imported", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADropOnTheGalleryReloadsItIntoTheCategoryGridWithTheToast()
    {
        using var g = new GalleryScreen();
        Assert.False(GlobalValues.isCategoryScene);
        g.Game.Window.Drop(Write(g.Game, "boat.vox", Vox((3, 1, 2), Box(3, 1, 2))));
        g.Game.Frames(3);
        g.Settle();

        Assert.True(GlobalValues.isCategoryScene);
        Assert.Equal(ImportedModels.Name, g.Caption(g.Tile(1)));
        Assert.Equal("boat is in My models: 6 cubes, 1 colour", ToastText);
    }
}
