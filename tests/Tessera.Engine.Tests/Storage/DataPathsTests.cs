/*
 * Checks the folders DataPaths reports: shipped folders default to places beside the executable,
 * and a data folder that cannot be made is logged without an exception.
 */
namespace Tessera.Engine.Tests.Storage;

public sealed class DataPathsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Shipped_folders_default_to_beside_the_executable()
    {
        var paths = new DataPaths(TestLogs.Quiet(), persistentDataPath: _folder.Path);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), paths.StreamingAssetsPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), paths.ResourcesPath);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_logged_and_still_named()
    {
        LoggedErrors.Expect("cannot be created");
        var log = TestLogs.Quiet();
        // A plain file stands where the parent folder would be, so creating "data" beneath it must
        // fail. The path is still reported as given.
        var blocker = _folder.File("file");
        File.WriteAllText(blocker, "");
        var paths = new DataPaths(log, persistentDataPath: Path.Combine(blocker, "data"));

        Assert.Equal(Path.Combine(blocker, "data"), paths.PersistentDataPath);
        Assert.Equal(1, log.CountContaining("cannot be created"));
    }
}
