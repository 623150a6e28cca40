/*
 * Checks how the video encoder behaves when ffmpeg is missing and when it starts but fails. Each
 * test gets its own folder, deleted on disposal, and a quiet log whose recent lines are searched
 * for the reason. Both tests start an encoding on a path in that folder, then compare its state,
 * the log and the files left on disk.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Media;

public sealed class FfmpegVideoEncoderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_ffmpeg_no_video_can_be_made_the_log_says_so_once_and_a_start_fails_without_a_file()
    {
        // A path inside the empty temp folder makes the outcome independent of any ffmpeg on the
        // machine.
        var encoder = new FfmpegVideoEncoder(_log, ffmpeg: _folder.File("no-such-ffmpeg"));

        Assert.False(encoder.CheckAvailable());
        Assert.False(encoder.CheckAvailable());
        using var encoding = encoder.Start(_folder.File("film.mp4"), new VideoFormat(4, 4, 30));

        Assert.Equal(VideoEncodingState.Failed, encoding.State);
        Assert.False(encoding.HasRoom);
        Assert.False(encoding.TryAdd(new PixelImage(4, 4, 3)));
        Assert.Single(_log.Recent, l => l.Contains("ffmpeg is not installed: no videos", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_encoder_that_fails_is_seen_failed_only_once_its_file_is_gone_and_the_log_says_why()
    {
        // A stand-in encoder: writes part of the file (its last argument), says why on its error output, fails.
        LoggedErrors.Expect("cannot be made");
        var fake = _folder.File("fake-ffmpeg");
        // The empty loop leaves the last argument, the output path, in $last, so the script needs
        // no knowledge of the other arguments.
        File.WriteAllText(fake, "#!/bin/sh\nfor last; do :; done\nprintf partial > \"$last\"\necho 'Unknown encoder libx264' >&2\nexit 1\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var film = _folder.File("film.mp4");
        var encoder = new FfmpegVideoEncoder(_log, ffmpeg: fake);

        for (var run = 0; run < 20; run++)
        {
            using var encoding = encoder.Start(film, new VideoFormat(4, 4, 30));
            encoding.Finish();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Spins without sleeping so the checks below run right after the state turns, when a
            // file deleted too late would still be there; twenty runs give such a race more
            // chances to show.
            while (encoding.State != VideoEncodingState.Failed && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
            }

            // The moment it reads failed, the reason is in the log and nothing is left behind.
            Assert.Equal(VideoEncodingState.Failed, encoding.State);
            Assert.False(File.Exists(film), $"run {run}: the part-written file is still there: {string.Join(" | ", _log.Recent)}");
            Assert.Contains(_log.Recent, l => l.Contains("cannot be made: Unknown encoder libx264", StringComparison.Ordinal));
            Assert.Equal("Unknown encoder libx264", encoding.Failure);
        }
    }
}
