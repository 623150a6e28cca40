/*
 * Checks the two-step way DesktopVideoAlbum stores a film, using a real temporary folder and a
 * fixed clock. Begin gives a draft with a temporary path inside the album, the caller writes the
 * film there, and then either Keep gives it its final name or Discard drops it.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Shell;

public sealed class DesktopVideoAlbumTests : IDisposable
{
    private static readonly DateTime Moment = new(2027, 1, 2, 10, 51, 15, DateTimeKind.Local);

    private readonly TempFolder _videos = new();
    private readonly Log _log = TestLog.Quiet();
    private readonly DesktopVideoAlbum _album;

    public DesktopVideoAlbumTests()
    {
        _album = new DesktopVideoAlbum("Tessera", _log, _videos.Path, () => Moment);
    }

    public void Dispose() => _videos.Dispose();

    [Fact]
    public void A_video_is_written_under_a_hidden_name_the_sweep_knows_and_named_like_the_pictures_once_kept()
    {
        var album = Path.Combine(_videos.Path, "Tessera");
        var names = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            var draft = _album.Begin()!;
            Assert.Equal(album, Path.GetDirectoryName(draft.TemporaryPath));
            // A name that FileStore recognises as temporary lets a later sweep remove a draft
            // whose recording was cut short.
            Assert.True(FileStore.IsTemporaryName(Path.GetFileName(draft.TemporaryPath)), Path.GetFileName(draft.TemporaryPath));
            File.WriteAllText(draft.TemporaryPath, "film " + i);
            names.Add(Path.GetFileName(_album.Keep(draft)!));
        }

        // Two in the same second: the second gets "-2", and the first is still the first.
        Assert.Equal(new[] { "Tessera_2027-01-02_10-51-15.mp4", "Tessera_2027-01-02_10-51-15-2.mp4" }, names);
        Assert.Equal("film 0", File.ReadAllText(Path.Combine(album, names[0])));
        // Only the two finished films may remain, so Keep must not leave the temporary files
        // beside them.
        Assert.Equal(2, Directory.GetFiles(album).Length);
    }

    [Fact]
    public void A_draft_that_is_not_kept_leaves_nothing()
    {
        var draft = _album.Begin()!;
        File.WriteAllText(draft.TemporaryPath, "half a film");

        // Discard removes the file but not the album: GetFiles below would throw if the folder
        // were gone.
        DesktopVideoAlbum.Discard(draft);

        Assert.Empty(Directory.GetFiles(Path.Combine(_videos.Path, "Tessera")));
    }

    [Fact]
    public void An_album_that_cannot_be_made_gives_no_draft()
    {
        LoggedErrors.Expect("videos: cannot make the album");
        // A file stands where the album folder would be.
        File.WriteAllText(Path.Combine(_videos.Path, "Tessera"), "in the way");

        // The failure comes back as null, not as an exception, so a caller must test the draft
        // before using its path.
        Assert.Null(_album.Begin());
        Assert.Contains(_log.Recent, l => l.Contains("cannot make the album", StringComparison.Ordinal));
    }
}
