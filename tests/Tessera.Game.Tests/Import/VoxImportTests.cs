/*
 * Runs the .vox import end to end: a case writes bytes into the services' root directory, passes
 * the path to VoxImport.Import, then checks the returned result, the files on disk, the log and
 * the shared GlobalValues. Imports within one test share that state, so it shows what a second
 * import adds and what a refused one leaves alone. The byte limit is tested on ReadAtMost
 * directly, without any .vox parsing. The closing case hands a converted model to the colouring
 * screen to show that it can be played.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Import;

public class VoxImportTests
{
    /// <summary>
    /// The name matters as well as the bytes: result messages begin with it, and SourceName later
    /// returns it without the extension.
    /// </summary>
    private static string WriteVox(TestServices services, string name, byte[] bytes)
    {
        var path = Path.Combine(services.Root, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// xUnit creates a new instance for each case, each InlineData row included, so the categories
    /// and model counts start from their defaults every time.
    /// </summary>
    private readonly GlobalValues _state = new();

    private VoxImportResult Import(TestServices services, string path)
    {
        // The store is disposed before the result reaches the test, so the tests look at the disk
        // only after it has closed.
        using var files = new FileStore(services.Log);
        return VoxImport.Import(path, services.Paths, files, services.Log, _state);
    }

    [Fact]
    public void AnImportWritesTheModelItsPictureAndTheCategoryTileAndAddsTheCategory()
    {
        using var services = new TestServices();
        // The box is 3 x 3 x 5, which gives the 45 cubes expected in the message and in the model
        // file read back below.
        var first = Import(services, WriteVox(services, "tree.vox", Vox((3, 3, 5), Box(3, 3, 5, 4), Palette(0x228833FFu, 0x884422FFu, 0xFFFFFFFFu, 0x33AA44FFu))));
        var second = Import(services, WriteVox(services, "cube.vox", Vox((2, 2, 2), Box(2, 2, 2))));

        Assert.True(first.Written, first.Message);
        Assert.Equal((0, 1), (first.Model, second.Model));
        Assert.Contains("45 cubes", first.Message, StringComparison.Ordinal);
        // Two imports add the category once. It lands at index 1, after "alphabets", and that
        // index is the 1 in totalModels[1] and in RelativePath(1, 0).
        Assert.Equal(new[] { "alphabets", ImportedModels.Name }, _state.categories);
        Assert.Equal(2, _state.totalModels[1]);
        var picture = Png.Decode(System.IO.File.ReadAllBytes(ImportedModels.PicturePath(services.Paths, 0)))!;
        Assert.Equal(VoxelPicture.GalleryLongSide, Math.Max(picture.Width, picture.Height));
        Assert.Equal(new byte[] { 255, 255, 255 }, picture.Data[..3]);
        var tile = Png.Decode(System.IO.File.ReadAllBytes(ImportedModels.CategoryPicturePath(services.Paths)))!;
        Assert.Equal(VoxelPicture.CategorySide, tile.Width);
        Assert.Equal(45, ModelFileReader.ReadFile(services.Paths.InPersistentData(ModelFileReader.RelativePath(1, 0))).VoxelCount);
        // The file names are kept for the models' videos.
        Assert.Equal(("tree", "cube"), (ImportedModels.SourceName(services.Paths, 0), ImportedModels.SourceName(services.Paths, 1)));
        Assert.Equal("cube", FilmMaker.CaptionFor(services.Services, _state, ImportedModels.Category, 1));
    }

    [Theory]
    [InlineData("wrong magic")]
    [InlineData("cut off")]
    [InlineData("zero voxels")]
    [InlineData("more than 100,000 voxels")]
    [InlineData("zero size")]
    public void AFileThatCannotBeImportedWritesNothingAndSaysWhyOnce(string fault)
    {
        LoggedErrors.Expect("bad.vox not imported");
        using var services = new TestServices();
        var result = Import(services, WriteVox(services, "bad.vox", VoxReaderTests.Faulty(fault)));

        Assert.False(result.Written);
        Assert.StartsWith("bad.vox not imported: ", result.Message, StringComparison.Ordinal);
        // The model directory may exist as long as it is empty, whereas the Images directory must
        // not have been created at all.
        Assert.False(Directory.Exists(services.Paths.InPersistentData("Json Files/1")) && Directory.EnumerateFiles(services.Paths.InPersistentData("Json Files/1")).Any());
        Assert.False(Directory.Exists(services.Paths.InPersistentData("Images")));
        Assert.Single(services.Log.Recent, l => l.Contains("bad.vox not imported", StringComparison.Ordinal));
        // Only the default category is left, so a refused file must not add the one for imported
        // models.
        Assert.Single(_state.categories);
    }

    [Fact]
    public void TheReadStopsPastTheLimitEvenWhenTheFileClaimsToBeEmpty()
    {
        // Files under /proc are regular files of size 0 whose reading yields their text.
        const string claimsEmpty = "/proc/self/maps";
        // Shows first that the reported length is 0. A limit checked against that length would let
        // the file through, so the refusal below has to come from counting the bytes read.
        Assert.Equal(0, new FileInfo(claimsEmpty).Length);

        var refused = Assert.Throws<VoxFormatException>(() => VoxImport.ReadAtMost(claimsEmpty, 100));

        Assert.Equal("it holds more than 100 bytes; at most 100 bytes can be imported", refused.Message);
        // The same file is read under the real limit, so a reported length of 0 is not taken for
        // an empty file either.
        Assert.NotEmpty(VoxImport.ReadAtMost(claimsEmpty, VoxImport.MaxFileBytes));
    }

    /// <summary>
    /// The limit is inclusive: 100 bytes against 100 are read, 101 against 100 throw, and so does a
    /// file of twice its limit.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(200_000, 100_000, false)]
    public void AFileOfTheLimitIsReadWholeAndOneByteMoreIsRefused(int length, int limit, bool read)
    {
        using var services = new TestServices();
        // The bytes only count upwards, wrapping to 0 after 255, and are no valid model;
        // ReadAtMost looks at the size and not at the format.
        var path = WriteVox(services, "sized.vox", Enumerable.Range(0, length).Select(i => (byte)i).ToArray());

        if (read)
        {
            Assert.Equal(length, VoxImport.ReadAtMost(path, limit).Length);
        }
        else
        {
            Assert.Throws<VoxFormatException>(() => VoxImport.ReadAtMost(path, limit));
        }
    }

    [Fact]
    public void AMissingFileIsNotImported()
    {
        LoggedErrors.Expect("none.vox not imported: the file does not exist");
        using var services = new TestServices();
        var result = Import(services, Path.Combine(services.Root, "none.vox"));

        Assert.Equal("none.vox not imported: the file does not exist", result.Message);
    }

    [Fact]
    public void TheConvertedModelBuildsOnTheColouringScreenAndItsCubesColour()
    {
        // Colour is the height plus one, because index 0 means an empty voxel in this format. Each
        // of the three levels holds 4 x 2 = 8 voxels, hence 8 left per colour and 24 in all.
        var file = Vox((4, 2, 3), Box(4, 2, 3).Select(v => (v.X, v.Y, v.Z, v.Z + 1)), Palette(0xCC2222FFu, 0x22CC22FFu, 0x2222CCFFu));
        using var screen = new ColouringScreen(VoxConverter.Convert(VoxReader.Read(file)).Json);
        screen.Seconds(3f);

        Assert.Equal(new[] { 8, 8, 8 }, Enumerable.Range(0, 3).Select(screen.Remaining));
        Assert.Equal(24, screen.ModelRemaining);
        var before = screen.ModelRemaining;
        screen.Tap(0, 0);
        Assert.Equal(before - 1, screen.ModelRemaining);
    }
}
