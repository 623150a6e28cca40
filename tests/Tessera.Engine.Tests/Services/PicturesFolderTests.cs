/*
 * Checks the order in which PicturesFolder.Resolve consults its sources, and that
 * DesktopPhotoGallerySaver saves where the environment variable points. The first test passes both
 * lookups in as delegates and leaves the process untouched. The second changes the real variable,
 * so it has to put the old value back.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

// One test sets XDG_PICTURES_DIR for the whole process, so the class runs apart from the others.
[Collection(ProcessStateCollection.Name)]
public sealed class PicturesFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("named", "configured", "named")]
    [InlineData("relative/Pictures", "configured", "configured")]
    [InlineData("", "configured", "configured")]
    [InlineData("", "home", "system")]
    [InlineData("", "", "system")]
    public void The_environment_names_the_folder_first_then_the_desktops_configuration(string variable, string xdgAnswer, string expected)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Turns the constants of the test cases into real paths. An empty name becomes null, as if
        // nothing were set, and "relative/Pictures" passes through unchanged to show that a path
        // without a root is skipped.
        string? Place(string name) => name switch
        {
            "named" => _folder.File("named"),
            "configured" => _folder.File("configured"),
            "home" => home,
            "" => null,
            _ => name,
        };

        var resolved = PicturesFolder.Resolve(_log, name => name == PicturesFolder.Variable ? Place(variable) : null, () => Place(xdgAnswer));

        if (expected == "system")
        {
            // A configured answer equal to the home folder does not count. The system's own folder
            // differs between machines, so only its general shape is checked.
            Assert.NotEqual(home, resolved);
            Assert.True(Path.IsPathRooted(resolved), resolved);
        }
        else if (OperatingSystem.IsLinux() || expected == "named")
        {
            // The variable is expected to win on every system, the configured answer only on
            // Linux.
            Assert.Equal(Place(expected), resolved);
        }
    }

    [Fact]
    public void The_gallery_saves_into_the_folder_XDG_PICTURES_DIR_names()
    {
        var saved = Environment.GetEnvironmentVariable(PicturesFolder.Variable);
        try
        {
            Environment.SetEnvironmentVariable(PicturesFolder.Variable, _folder.Path);
            var saver = new DesktopPhotoGallerySaver("Tessera", _log, now: () => new DateTime(2025, 12, 31, 23, 59, 58));

            Assert.True(saver.Save(Png.Encode(new PixelImage(2, 2, 3)), out var path));

            Assert.Equal(Path.Combine(_folder.Path, "Tessera", "Tessera_2025-12-31_23-59-58.png"), path);
            Assert.Equal(Path.Combine(_folder.Path, "Tessera"), saver.AlbumFolder);
        }
        finally
        {
            // Runs even when an assertion fails; a null value removes the variable again.
            Environment.SetEnvironmentVariable(PicturesFolder.Variable, saved);
        }
    }
}
