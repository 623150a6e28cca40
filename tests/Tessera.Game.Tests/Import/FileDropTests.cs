/*
 * Writes small files or special file system entries under the game's root, drops their paths on
 * the fake window and waits for the importer to finish. The result is read from the toast, the
 * category list and the log. Refusals are also logged, so tests that provoke one announce it
 * through LoggedErrors first. The last test uses the gallery screen, where an import also reloads
 * the scene.
 */
using System.Diagnostics;
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Import;

/// <summary>
/// Files dropped on the window: imported with a toast, refused with a toast and one log line. The import
/// runs off the game thread, so the tests run frames until it reports back.
/// </summary>
public sealed class FileDropTests
{
    private static string Write(GameHarness game, string name, byte[] bytes)
    {
        var path = Path.Combine(game.Services.Root, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string ToastText(GameHarness game) => game.State.toast!.toast_Text!.Value;

    /// <summary>Frames, at the game's pace, until the dropped files are all imported and their toast is up.</summary>
    private static void FramesUntilImported(GameHarness game)
    {
        // The importer sits among the persistent objects, so it is found whichever scene is active
        // and outlives a gallery reload.
        var importer = game.Runtime.Scenes.Persistent.Find("FileDropImport")!.GetComponent<FileDropImport>()!;
        var watch = Stopwatch.StartNew();
        // One frame lets the game pick up the drop before Busy is read; otherwise the loop could
        // end before the import had begun.
        game.Frames(1);
        while (importer.Busy)
        {
            // Measured in real time, because the import runs on its own thread and game time says
            // nothing about its progress. The short sleep below gives that thread room to work.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the dropped file was never imported");
            Thread.Sleep(5);
            game.Frames(1);
        }

        // The frame after: a reloaded gallery shows its toast.
        game.Frames(2);
    }

    [Theory]
    [InlineData("boat.vox", true, "boat is in My models: 8 cubes, 1 colour")]
    [InlineData("flat.vox", false, "flat.vox not imported: the model has no voxels")]
    [InlineData("notes.txt", false, "notes.txt not imported: only .vox files can be imported")]
    public void ADroppedFileIsImportedOrRefusedWithAToast(string name, bool written, string said)
    {
        // Announced before the drop, so the expected log line is known by the time it is written.
        if (!written)
        {
            LoggedErrors.Expect(name + " not imported");
        }

        using var game = new GameHarness();
        game.Start(SceneNames.Home);
        // The empty model has a size but no voxels. The text file gets the bytes of a valid model,
        // so it can only be refused for its name.
        var bytes = name == "flat.vox" ? Vox((2, 2, 2), Array.Empty<(int, int, int, int)>()) : Vox((2, 2, 2), Box(2, 2, 2));
        game.Window.Drop(Write(game, name, bytes));
        FramesUntilImported(game);

        Assert.Equal(said, ToastText(game));
        // The shipped category is there from the start, and a successful import adds \"My models\"
        // as the second.
        Assert.Equal(written ? 2 : 1, game.State.categories.Length);
        Assert.Equal(written ? 0 : 1, game.Services.Log.Recent.Count(l => l.Contains("not imported", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("pipe", "pipe.vox not imported: it is a named pipe, not a file")]
    [InlineData("zero", "zero.vox not imported: it is a device, not a file")]
    [InlineData("folder", "folder.vox not imported: it is a folder, not a file")]
    public void ADroppedPipeDeviceOrFolderIsRefusedWithoutHoldingUpTheGame(string kind, string said)
    {
        LoggedErrors.Expect(said);
        using var game = new GameHarness();
        game.Start(SceneNames.Home);
        var path = Path.Combine(game.Services.Root, kind + ".vox");
        switch (kind)
        {
            case "pipe":
                // Opening a pipe that has no writer would block a reader, so this case hangs
                // unless the kind of file is checked first. It needs the Unix mkfifo command.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "zero":
                // The link has an ordinary .vox name but leads to a device that yields bytes
                // without end, so reading to the end would never finish.
                System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        game.Window.Drop(path);
        FramesUntilImported(game);

        Assert.Equal(said, ToastText(game));
        // A refusal must leave the category list with its single shipped entry.
        Assert.Single(game.State.categories);
    }

    [Fact]
    public void SeveralFilesDroppedAtOnceAreImportedInTurnWithOneToast()
    {
        using var game = new GameHarness();
        game.Start(SceneNames.Home);
        // The boxes hold 8 and 3 cubes. The one toast reports the last file, hence 3 in the text,
        // while the counts below show that both were stored.
        game.Window.Drop(Write(game, "one.vox", Vox((2, 2, 2), Box(2, 2, 2))), Write(game, "two.vox", Vox((3, 1, 1), Box(3, 1, 1))));
        FramesUntilImported(game);

        Assert.Equal("two is in My models: 3 cubes, 1 colour", ToastText(game));
        Assert.Equal(2, game.State.totalModels[1]);
        Assert.Equal(2, ImportedModels.Count(game.Services.Paths));
    }

    [Fact]
    public void ADropOnTheGalleryReloadsItIntoTheCategoryGridWithTheToast()
    {
        using var g = new GalleryScreen();
        // With a single category the gallery opens directly on its models, so the category grid
        // seen later must come from the import.
        Assert.False(g.State.isCategoryScene);
        g.Game.Window.Drop(Write(g.Game, "boat.vox", Vox((3, 1, 2), Box(3, 1, 2))));
        FramesUntilImported(g.Game);
        g.Settle();

        Assert.True(g.State.isCategoryScene);
        Assert.Equal(ImportedModels.Name, g.Caption(g.Tile(1)));
        // The box of 3 by 1 by 2 gives the 6 cubes in the text.
        Assert.Equal("boat is in My models: 6 cubes, 1 colour", ToastText(g.Game));
    }
}
