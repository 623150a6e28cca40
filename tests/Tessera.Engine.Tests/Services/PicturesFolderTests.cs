/*
 * Checks the order in which PicturesFolder and VideosFolder look for their folder. An absolute
 * path in the environment variable wins; then, on Linux, the answer of xdg-user-dir; then the
 * system's folder; and last a named folder under the home directory. The sources are passed as
 * delegates, so the cases do not depend on the machine's settings. An answer equal to the home
 * directory counts as no answer.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    // os, XDG_PICTURES_DIR, what xdg-user-dir answers, the system's Pictures folder, the folder taken
    [Theory]
    [InlineData("Linux", "named", "configured", "system", "named")]
    [InlineData("Linux", "relative/Pictures", "configured", "system", "configured")]
    [InlineData("Linux", "", "configured", "system", "configured")]
    [InlineData("Linux", "", "home", "system", "system")]
    [InlineData("Linux", "", "", "system", "system")]
    [InlineData("Linux", "", "", "", "home/Pictures")]
    [InlineData("Windows", "named", "configured", "system", "named")]
    [InlineData("Windows", "", "configured", "system", "system")]
    [InlineData("Windows", "", "", "home", "home/Pictures")]
    [InlineData("MacOS", "", "configured", "system", "system")]
    public void The_environment_names_the_folder_first_then_the_desktops_configuration(string os, string variable, string xdgAnswer, string system, string expected)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Turns the words of a case into paths. An empty word becomes null, meaning the source has
        // no answer, and "relative/Pictures" stays relative so that the resolver must reject it
        // and go on to the next source.
        string? Place(string name) => name switch
        {
            "named" or "configured" or "system" => _folder.File(name),
            "home" => home,
            "home/Pictures" => Path.Combine(home, "Pictures"),
            "" => null,
            _ => name,
        };
        // Set when the xdg-user-dir delegate runs. In the last check "or" belongs to the "is"
        // pattern, so the condition reads as Linux and either of the two variable values.
        var asked = false;

        var resolved = PicturesFolder.Resolve(
            _log,
            name => name == PicturesFolder.Variable ? Place(variable) : null,
            () =>
            {
                asked = true;
                return Place(xdgAnswer);
            },
            Enum.Parse<DesktopOs>(os),
            () => Place(system));

        Assert.Equal(Place(expected), resolved);
        // Only a Linux desktop is asked through xdg-user-dir, and only when the environment names no folder.
        Assert.Equal(os == "Linux" && variable is "" or "relative/Pictures", asked);
    }

    // XDG_VIDEOS_DIR, what xdg-user-dir answers, the folder taken: the Videos folder is found the same way, by its own names
    [Theory]
    [InlineData("named", "configured", "named")]
    [InlineData("", "configured", "configured")]
    [InlineData("", "home", "home/Videos")]
    [InlineData("", "", "home/Videos")]
    public void The_videos_folder_is_found_by_its_own_names(string variable, string xdgAnswer, string expected)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? Place(string name) => name switch
        {
            "named" or "configured" => _folder.File(name),
            "home" => home,
            "home/Videos" => Path.Combine(home, "Videos"),
            _ => null,
        };

        // Any other variable name answers "named", so a resolver asking for the wrong variable
        // would return that folder and fail the last three cases. The system's folder is null,
        // which leaves Videos under home as the last resort.
        var resolved = VideosFolder.Resolve(
            _log,
            name => name == "XDG_VIDEOS_DIR" ? Place(variable) : Place("named"),
            () => Place(xdgAnswer),
            DesktopOs.Linux,
            () => null);

        Assert.Equal(Place(expected), resolved);
    }
}
