/*
 * Builds a small resource tree in a temporary folder and checks how ResourceLocator turns a name
 * into a full path. The constructor writes the files before creating the locator, and each test
 * case gets its own tree and log because xUnit constructs the class anew. Misses are checked
 * through both the null result and the number of logged errors.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Assets;

public sealed class ResourceLocatorTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();
    private readonly ResourceLocator _locator;

    public ResourceLocatorTests()
    {
        // Image 12 exists as .png and .jpg, so the bare name is ambiguous and the test below
        // expects the .png. The readme has no extension, so its name must match as it stands.
        foreach (var file in new[] { "Images/0/12.png", "Images/0/12.jpg", "Sounds/click.wav", "Shaders/Oil.fs", "Fonts/Title.ttf", "app-settings.json", "Notes/readme" })
        {
            var path = _folder.File("Resources/" + file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file);
        }

        // A file beside the resources folder, which names climbing out of it must not reach.
        File.WriteAllText(_folder.File("outside.txt"), "not a resource");
        _locator = new ResourceLocator(_folder.File("Resources"), _log);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("Images/0/12", "Images/0/12.png")]
    [InlineData("Images/0/12.jpg", "Images/0/12.jpg")]
    [InlineData("Sounds/click", "Sounds/click.wav")]
    [InlineData("Shaders/Oil", "Shaders/Oil.fs")]
    [InlineData("Fonts/Title.ttf", "Fonts/Title.ttf")]
    [InlineData("app-settings", "app-settings.json")]
    [InlineData("Notes/readme", "Notes/readme")]
    public void Names_find_their_file_with_or_without_extension(string name, string expected)
    {
        Assert.Equal(Path.GetFullPath(_folder.File("Resources/" + expected)), _locator.Find(name));
        Assert.Equal(0, _log.Errors());
    }

    /// <summary>
    /// The second name differs from a real file only in case. The last climbs three levels, from
    /// Images/0 past Resources, to where outside.txt lies.
    /// </summary>
    [Theory]
    [InlineData("Images/0/99")]
    [InlineData("images/0/12")]
    [InlineData("../outside")]
    [InlineData("Images/0/../../../outside")]
    public void Missing_names_give_null_and_one_log_line_however_often_asked(string name)
    {
        LoggedErrors.Expect($"resource '{name}' not found");
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.Null(_locator.Find(name));
        }

        // The first count ties the line to this name, and the second shows that no other error
        // came with it.
        Assert.Equal(1, _log.CountContaining($"'{name}'"));
        Assert.Equal(1, _log.Errors());
    }

    [Fact]
    public void Each_missing_name_is_logged_once_on_its_own()
    {
        LoggedErrors.Expect("not found in");
        // Three requests for two distinct names must give 2 errors: the repeat of the first name
        // adds nothing, while the second name is not swallowed by the first.
        _locator.Find("Images/0/1");
        _locator.Find("Images/0/2");
        _locator.Find("Images/0/1");

        Assert.Equal(2, _log.Errors());
    }
}
