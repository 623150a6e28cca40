/*
 * Checks how DesktopPhotoGallerySaver turns PNG bytes into a file in an album folder, working
 * against a real temporary directory. The constructor hands the saver a pictures folder and a
 * fixed clock, so expected file names can be written out in full. Each test calls Save and then
 * looks at the returned flag and path, the files on disk or the in-memory log. xUnit builds a new
 * instance for each test, so folder, log and saver start fresh every time.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Tests.Content;

namespace Tessera.Game.Tests.Shell;

// Two tests switch process-wide state (the current culture, XDG_PICTURES_DIR), so the class runs apart from the others.
[Collection(nameof(CultureSensitive))]
public sealed class DesktopPhotoGallerySaverTests : IDisposable
{
    /// <summary>
    /// The single-digit month, day, hour, minute and second make the zero padding visible: 7:05:02
    /// on 9 March has to come out as 2024-03-09_07-05-02.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 3, 9, 7, 5, 2, DateTimeKind.Local);

    private readonly TempFolder _pictures = new();
    private readonly Log _log = TestLog.Quiet();
    private readonly DesktopPhotoGallerySaver _saver;
    private readonly byte[] _png = Png.Encode(new PixelImage(2, 2, 3));

    public DesktopPhotoGallerySaverTests()
    {
        _saver = new DesktopPhotoGallerySaver("Tessera", _log, _pictures.Path, () => Moment);
    }

    public void Dispose() => _pictures.Dispose();

    [Fact]
    public void A_picture_goes_into_the_album_named_after_the_app_and_the_moment()
    {
        Assert.True(_saver.Save(_png, out var path));

        Assert.Equal(Path.Combine(_pictures.Path, "Tessera", "Tessera_2024-03-09_07-05-02.png"), path);
        Assert.Equal(_png, File.ReadAllBytes(path));
    }

    [Fact]
    public void Saves_in_the_same_second_never_overwrite_and_leave_no_temporary_files()
    {
        var album = Path.Combine(_pictures.Path, "Tessera");
        Directory.CreateDirectory(album);
        // Occupies the "-2" name beforehand, so the saver must look for a free number instead of
        // counting its own saves: the three pictures get no suffix, "-3" and "-4".
        File.WriteAllText(Path.Combine(album, "Tessera_2024-03-09_07-05-02-2.png"), "a picture the player kept");

        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(_saver.Save(_png, out var path));
            names.Add(Path.GetFileName(path));
        }

        Assert.Equal(new[] { "Tessera_2024-03-09_07-05-02.png", "Tessera_2024-03-09_07-05-02-3.png", "Tessera_2024-03-09_07-05-02-4.png" }, names);
        Assert.Equal("a picture the player kept", File.ReadAllText(Path.Combine(album, "Tessera_2024-03-09_07-05-02-2.png")));
        // Three saved pictures and the planted one make 4; a temporary file left behind would
        // raise the count.
        Assert.Equal(4, Directory.GetFiles(album, "*", SearchOption.AllDirectories).Length);
    }

    /// <summary>
    /// Refused bytes must leave no trace but one error line: Save returns false with an empty path,
    /// and not even the album folder exists afterwards.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0x4A, 0x46, 0x49, 0x46 })]
    public void Bytes_that_are_not_a_png_are_refused(byte[] bytes)
    {
        LoggedErrors.Expect("not a PNG picture");
        Assert.False(_saver.Save(bytes, out var path));

        Assert.Equal(string.Empty, path);
        Assert.False(Directory.Exists(Path.Combine(_pictures.Path, "Tessera")));
        Assert.Single(_log.Recent, line => line.Contains(" ERROR ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_album_that_cannot_be_made_is_a_logged_failure()
    {
        LoggedErrors.Expect("cannot save into");
        // A file already holding the album's name makes creating a directory at that path fail,
        // without relying on permissions.
        File.WriteAllText(Path.Combine(_pictures.Path, "Tessera"), "a file in the album's place");

        Assert.False(_saver.Save(_png, out _));
        Assert.Single(_log.Recent, line => line.Contains(" ERROR ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_date_is_written_the_same_in_every_language()
    {
        // The culture outlives the test on its thread, so the finally block puts it back even when
        // an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture with its own calendar and digits would otherwise change the name.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            // The Thai calendar counts 2024 as 2567, so a culture-dependent format would start the
            // date with 2567.
            Assert.True(_saver.Save(_png, out var path));
            Assert.EndsWith("Tessera_2024-03-09_07-05-02.png", path, StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_gallery_saves_into_the_folder_XDG_PICTURES_DIR_names()
    {
        // This is null when the variable was not set, and setting null in the finally block
        // removes the variable again.
        var saved = Environment.GetEnvironmentVariable(PicturesFolder.Variable);
        try
        {
            Environment.SetEnvironmentVariable(PicturesFolder.Variable, _pictures.Path);
            // No pictures folder is passed here, so the saver has to take it from the variable,
            // which is therefore set before the saver is built.
            var saver = new DesktopPhotoGallerySaver("Tessera", _log, now: () => new DateTime(2025, 12, 31, 23, 59, 58));

            Assert.True(saver.Save(Png.Encode(new PixelImage(2, 2, 3)), out var path));

            Assert.Equal(Path.Combine(_pictures.Path, "Tessera", "Tessera_2025-12-31_23-59-58.png"), path);
            Assert.Equal(Path.Combine(_pictures.Path, "Tessera"), saver.AlbumFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(PicturesFolder.Variable, saved);
        }
    }
}
