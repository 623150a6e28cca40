/*
 * Gives FontLocator files in a temporary folder and explicit candidate lists, then compares the
 * path that Find returns for a weight. Each test builds its own locator, and most switch
 * fontconfig off so that the fonts installed on the machine cannot change the result. xUnit
 * creates a new instance of the class per test case, so the folder and the log start fresh each
 * time.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Assets;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_first_existing_TrueType_candidate_is_chosen()
    {
        // An absent file and an existing one with another extension come first, so index 2 wins
        // only if both existence and the .ttf ending are checked. The fourth entry also qualifies,
        // which shows that list order decides.
        var fonts = new[] { _folder.File("Absent.ttf"), Font("Sans.pfb"), Font("Sans.ttf"), Font("Other.ttf") };
        var locator = new FontLocator(_log, useFontconfig: false, regularCandidates: fonts, boldCandidates: Array.Empty<string>());

        Assert.Equal(fonts[2], locator.Find(FontWeight.Regular));
    }

    [Fact]
    public void A_missing_bold_face_falls_back_to_the_regular_one()
    {
        var regular = Font("Sans.ttf");
        var locator = new FontLocator(_log, useFontconfig: false, regularCandidates: new[] { regular }, boldCandidates: new[] { _folder.File("Absent-Bold.ttf") });

        Assert.Equal(regular, locator.Find(FontWeight.Bold));
    }

    [Fact]
    public void No_font_at_all_gives_null_and_one_log_line()
    {
        LoggedErrors.Expect("no regular TrueType font found");
        var locator = new FontLocator(_log, useFontconfig: false, regularCandidates: Array.Empty<string>(), boldCandidates: Array.Empty<string>());

        // Asked twice on purpose: the second miss must return null again without raising the error
        // count above 1.
        Assert.Null(locator.Find(FontWeight.Regular));
        Assert.Null(locator.Find(FontWeight.Regular));
        Assert.Equal(1, _log.Errors());
    }

    [Theory]
    [InlineData(FontWeight.Regular, FontLocator.ShippedRegular)]
    [InlineData(FontWeight.Bold, FontLocator.ShippedBold)]
    public void The_shipped_face_comes_before_the_systems(FontWeight weight, string shipped)
    {
        var folder = Path.Combine(_folder.Path, "Fonts");
        Directory.CreateDirectory(folder);
        var face = Path.Combine(folder, shipped);
        File.WriteAllText(face, "font bytes");
        var system = new[] { Font("System.ttf") };
        // Fontconfig is on and the system candidate exists, so the shipped file has to outrank
        // both.
        var locator = new FontLocator(_log, useFontconfig: true, regularCandidates: system, boldCandidates: system, shippedFolder: folder);

        Assert.Equal(face, locator.Find(weight));
    }

    [Fact]
    public void Without_the_shipped_faces_the_system_is_asked()
    {
        // The same list serves both weights, and the shipped folder named below is never created,
        // so a missing folder must not stop the search.
        var system = new[] { Font("System.ttf") };
        var locator = new FontLocator(_log, useFontconfig: false, regularCandidates: system, boldCandidates: system, shippedFolder: Path.Combine(_folder.Path, "no-fonts"));

        Assert.Equal(system[0], locator.Find(FontWeight.Bold));
    }

    [Fact]
    public void Fontconfig_answers_only_with_existing_TrueType_files()
    {
        var locator = new FontLocator(_log, useFontconfig: true, regularCandidates: Array.Empty<string>(), boldCandidates: Array.Empty<string>());

        var found = locator.Find(FontWeight.Bold);

        // Whatever this machine has installed: nothing, or a real .ttf file.
        Assert.True(found is null || (found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(found)), found);
    }

    /// <summary>
    /// Creates the file and returns its path. The content is plain text, so these tests hold only
    /// while the locator judges a file without parsing it.
    /// </summary>
    private string Font(string name)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, "font bytes");
        return path;
    }
}
