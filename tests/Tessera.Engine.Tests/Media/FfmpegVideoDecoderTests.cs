/*
 * Tests the video decoder against generated clips, and against shell scripts that pose as ffmpeg
 * and ffprobe. Open returns a stream filled in the background, so tests poll its State and take
 * frames until it ends or fails; taken frames go back through Recycle, and disposing the stream
 * ends its process. Failures must show in the stream and appear once in the shared quiet log. The
 * process checks read /proc and so need Linux.
 */
using System.Diagnostics;

namespace Tessera.Engine.Tests.Media;

/// <summary>The ffmpeg decoder on real tiny clips, and what it does when a clip or ffmpeg itself is not there.</summary>
public sealed class FfmpegVideoDecoderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-video-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = TestLog.Quiet();

    public void Dispose()
    {
        try
        {
            // The probe tests create no folder; the DirectoryNotFoundException this raises is an
            // IOException and is absorbed below.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The rows vary the order of the keys, the line endings and the form of the rate: a fraction
    /// such as 30000/1001, which is 29.97, or a plain number.
    /// </summary>
    [Theory]
    [InlineData("width=270\nheight=480\nr_frame_rate=20/1\n", 270, 480, 20.0)]
    [InlineData("r_frame_rate=30000/1001\r\nheight=720\r\nwidth=1280\r\n", 1280, 720, 29.97)]
    [InlineData("width=64\nheight=48\nr_frame_rate=25\n", 64, 48, 25.0)]
    public void The_probe_output_gives_size_and_rate(string text, int width, int height, double rate)
    {
        var format = FfmpegVideoDecoder.ParseProbe(text);
        Assert.NotNull(format);
        Assert.Equal(width, format.Value.Width);
        Assert.Equal(height, format.Value.Height);
        Assert.Equal(rate, format.Value.FrameRate, 2);
    }

    /// <summary>
    /// In turn: no output, no height, a rate of 0/0, a zero width and a width that is not a number.
    /// Each must give null rather than an exception or a format nobody can use.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("width=270\nr_frame_rate=20/1")]
    [InlineData("width=270\nheight=480\nr_frame_rate=0/0")]
    [InlineData("width=0\nheight=480\nr_frame_rate=20/1")]
    [InlineData("width=N/A\nheight=480\nr_frame_rate=20/1")]
    public void A_probe_output_without_a_usable_stream_gives_no_format(string text) => Assert.Null(FfmpegVideoDecoder.ParseProbe(text));

    [Fact]
    public void A_lossless_clip_decodes_to_the_patterns_own_frames_in_order()
    {
        var clip = TestClips.Lossless(_folder, 1.0);
        var reference = TestClips.Reference(1.0);
        var decoder = new FfmpegVideoDecoder(_log);

        using var stream = decoder.Open(clip);
        var frames = TakeAll(stream);

        Assert.Equal(new VideoFormat(TestClips.Width, TestClips.Height, TestClips.Rate), stream.Format);
        Assert.Equal(VideoStreamState.Ended, stream.State);
        Assert.Equal(reference.Length, frames.Count);
        Assert.Equal(10, frames.Count);
        for (var i = 0; i < frames.Count; i++)
        {
            Assert.Equal(i, frames[i].Index);
            Assert.Equal(TestClips.Width, frames[i].Image.Width);
            Assert.Equal(TestClips.Height, frames[i].Image.Height);
            // The clip is lossless, so every byte must match; a swapped channel or a shifted row
            // would fail here.
            Assert.True(reference[i].AsSpan().SequenceEqual(frames[i].Image.Data), $"frame {i} differs from the pattern");
        }

        // The pattern's corners: black bar on the left, white bar on the right.
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), frames[0].Image.GetPixel(2, 2));
        Assert.Equal(Color.FromBytes(255, 255, 255, 255), frames[0].Image.GetPixel(TestClips.Width - 3, 2));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_clip_encoded_like_the_shipped_ones_keeps_its_frames_and_colours_and_can_start_part_way()
    {
        var clip = TestClips.Like_the_shipped_clips(_folder, 2.0);
        var reference = TestClips.Reference(2.0);
        var decoder = new FfmpegVideoDecoder(_log);

        using (var whole = decoder.Open(clip))
        {
            var frames = TakeAll(whole);
            Assert.Equal(20, frames.Count);
            // This encoding loses detail, so the frames are compared by mean byte difference. The
            // limit of 12 out of 255 leaves room for compression error.
            Assert.True(MeanDifference(reference[7], frames[7].Image.Data) < 12, "frame 7 is not the pattern's frame 7");
        }

        using var later = decoder.Open(clip, startSeconds: 1.0);
        var rest = TakeAll(later);
        // Indices count from the start of the clip, not from the starting point: 1 s at 10 frames
        // a second is frame 10, and the last of 20 frames is 19.
        Assert.Equal(10, rest[0].Index);
        Assert.Equal(19, rest[^1].Index);
        Assert.True(MeanDifference(reference[10], rest[0].Image.Data) < 12, "starting at 1 s did not give frame 10");
    }

    [Fact]
    public void Without_ffmpeg_every_clip_fails_at_once_and_the_log_says_so_once()
    {
        LoggedErrors.Expect("ffmpeg and ffprobe are not both installed");
        var clip = TestClips.Lossless(_folder, 0.3);
        // The clip is real and only the program path leads nowhere, so the failure can come only
        // from the missing tools.
        var decoder = new FfmpegVideoDecoder(_log, Path.Combine(_folder, "no-such-dir", "ffmpeg"));

        Assert.False(decoder.IsAvailable);
        using var first = decoder.Open(clip);
        using var second = decoder.Open(clip);

        Assert.Equal(VideoStreamState.Failed, first.State);
        Assert.Equal(VideoStreamState.Failed, second.State);
        Assert.False(first.TryTake(out _));
        // Two streams failed but one line was logged: the missing tools are reported once per
        // decoder, not once per clip.
        var line = Assert.Single(_log.Recent);
        Assert.Contains("ffmpeg", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_undecodable_clip_fails_and_is_logged_once(bool exists)
    {
        LoggedErrors.Expect("broken.mp4 cannot be played");
        var clip = Path.Combine(_folder, "broken.mp4");
        if (exists)
        {
            Directory.CreateDirectory(_folder);
            // Repeating bytes that form no video, so the file exists but cannot be decoded; the
            // other row leaves the file out altogether.
            File.WriteAllBytes(clip, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
        }

        var decoder = new FfmpegVideoDecoder(_log);
        // The same clip is opened twice with one decoder: both streams must fail, yet Single below
        // allows just one log line.
        for (var i = 0; i < 2; i++)
        {
            using var stream = decoder.Open(clip);
            WaitUntil(() => stream.State == VideoStreamState.Failed, "the stream did not fail");
            Assert.NotNull(stream.Failure);
            Assert.Null(stream.Format);
        }

        var line = Assert.Single(_log.Recent);
        Assert.Contains("broken.mp4", line);
    }

    [Fact]
    public void A_fault_on_the_decoding_thread_fails_the_stream_logs_it_and_ends_the_decoder()
    {
        LoggedErrors.Expect("clip.mp4 cannot be played");
        // A prober that claims a picture too large to hold: the frame buffer cannot even be sized.
        var probe = Script("ffprobe", "printf 'width=70000\\nheight=70000\\nr_frame_rate=20/1\\n'");
        // With exec the sleep replaces the shell, so the process id belongs to the sleeper itself.
        // It would live for 30 s, longer than WaitUntil waits, so it can only be gone in time if
        // the decoder was killed.
        var ffmpeg = Script("ffmpeg", "exec sleep 30");
        var decoder = new FfmpegVideoDecoder(_log, ffmpeg, probe);

        var clip = Path.Combine(_folder, "clip.mp4");
        File.WriteAllBytes(clip, new byte[16]);

        using var stream = decoder.Open(clip);
        WaitUntil(() => stream.State == VideoStreamState.Failed, "the stream did not fail");

        Assert.Contains("OverflowException", stream.Failure, StringComparison.Ordinal);
        Assert.Null(stream.Format);
        var line = Assert.Single(_log.Recent);
        Assert.Contains("clip.mp4 cannot be played", line, StringComparison.Ordinal);
        // The decoder may be killed before its script has run a line, so its id comes from the stream.
        var pid = Assert.IsType<FfmpegVideoStream>(stream).DecoderProcessId!.Value;
        WaitUntil(() => !Running(pid), "the decoder was left running");
    }

    [Fact]
    public void A_stream_waits_with_a_full_queue_and_disposing_it_ends_its_decoder()
    {
        // Twenty seconds make about 200 frames, so that the clip is still being decoded when the
        // state is checked below.
        var clip = TestClips.Like_the_shipped_clips(_folder, 20.0);
        var decoder = new FfmpegVideoDecoder(_log);

        var stream = decoder.Open(clip);
        WaitUntil(() => stream.TryTake(out _), "no frame came");
        // Gives the decoder time to fill the queue while nobody takes frames.
        Thread.Sleep(300);
        // Nobody takes frames: the queue stays at its bound instead of filling memory with the clip.
        var queued = 0;
        while (stream.TryTake(out var f))
        {
            queued++;
            stream.Recycle(f);
        }

        Assert.InRange(queued, 1, FfmpegVideoDecoder.QueuedFrames);
        Assert.Equal(VideoStreamState.Decoding, stream.State);
        var pid = Assert.IsType<FfmpegVideoStream>(stream).DecoderProcessId!.Value;
        // Shows that the process exists before Dispose; without this the wait below could pass for
        // a decoder that had already ended.
        Assert.True(Directory.Exists($"/proc/{pid}"));
        stream.Dispose();
        WaitUntil(() => !Running(pid), "ffmpeg was left running");
    }

    /// <summary>An executable shell script named <paramref name="name"/> in the test's folder.</summary>
    private string Script(string name, string body)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // SetUnixFileMode is not supported on Windows and throws there.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    /// <summary>
    /// Takes frames until the stream has ended or failed and its queue is empty, and returns copies
    /// in the order they came. Throws after 20 s so that a stuck decoder cannot hang the test run.
    /// </summary>
    private static List<VideoFrame> TakeAll(IVideoStream stream)
    {
        var frames = new List<VideoFrame>();
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 20000)
        {
            // The state must be read before TryTake. Read after a failed take, it could turn to
            // Ended just after a last frame was queued, and that frame would be lost.
            var ended = stream.State is VideoStreamState.Ended or VideoStreamState.Failed;
            if (stream.TryTake(out var frame))
            {
                // A copy: the stream may reuse the buffer of a recycled frame.
                frames.Add(new VideoFrame(frame.Index, new PixelImage(frame.Image.Width, frame.Image.Height, 3, (byte[])frame.Image.Data.Clone())));
                stream.Recycle(frame);
            }
            else if (ended)
            {
                return frames;
            }
            else
            {
                Thread.Sleep(5);
            }
        }

        throw new TimeoutException("the clip did not end");
    }

    /// <summary>
    /// The bytes are widened to int before the subtraction, so a negative difference does not wrap.
    /// Zip stops at the shorter array, so a difference in length goes unnoticed.
    /// </summary>
    private static double MeanDifference(byte[] a, byte[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();

    // Gone, or a zombie until the runtime reaps it.
    private static bool Running(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The state letter follows the program name, which stands in parentheses and may
            // itself contain spaces or parentheses, hence the last one. In "123 (ffmpeg) Z 1" the
            // + 2 skips ") " and lands on Z, a zombie, which counts as not running.
            return !stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (IOException)
        {
            // The stat file disappears with its process, so failing to read it means the process
            // is gone.
            return false;
        }
    }

    /// <summary>
    /// Polls every 10 ms, because streams and processes change state on their own time, and fails
    /// the test with the message once 15 s have passed.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, string message)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.ElapsedMilliseconds < 15000, message);
            Thread.Sleep(10);
        }
    }
}
