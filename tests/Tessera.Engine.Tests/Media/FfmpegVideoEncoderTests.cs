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
}
