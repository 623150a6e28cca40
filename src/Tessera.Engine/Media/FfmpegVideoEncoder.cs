using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tessera.Engine;

/// <summary>
/// Makes H.264 MP4 files (yuv420p, the index at the front so a player starts at once) with the
/// desktop's <c>ffmpeg</c>, found as the video decoder finds it. Raw 24-bit frames go to its standard
/// input; it runs with an argument list, never through a shell. Where it is not installed,
/// <see cref="CheckAvailable"/> says so in the log once.
/// </summary>
public sealed class FfmpegVideoEncoder : IVideoEncoder
{
    private readonly Log _log;
    private int _missingReported;

    /// <param name="ffmpeg">The encoder: a name looked up on PATH, or a file path.</param>
    public FfmpegVideoEncoder(Log log, string ffmpeg = "ffmpeg")
    {
        _log = log;
        FfmpegPath = ToolProcess.Locate(ffmpeg);
    }

    /// <summary>The ffmpeg executable in use, or null when there is none.</summary>
    public string? FfmpegPath { get; }

    public bool CheckAvailable()
    {
        if (FfmpegPath is not null)
        {
            return true;
        }

        if (Interlocked.Exchange(ref _missingReported, 1) == 0)
        {
            _log.Debug("ffmpeg is not installed: no videos of finished models can be made (bash scripts/install-deps.sh installs it)");
        }

        return false;
    }

    public IVideoEncoding Start(string path, VideoFormat format)
    {
        if (!format.IsValid)
        {
            throw new ArgumentException($"a video of {format}", nameof(format));
        }

        if (!CheckAvailable())
        {
            // Said once already, by the check.
            return FfmpegVideoEncoding.Failed(path, format, "ffmpeg is not installed", _log);
        }

        try
        {
            var process = Process.Start(ToolProcess.StartInfo(new ToolCommand(FfmpegPath!, Arguments(format, path)), redirectInput: true))
                ?? throw new InvalidOperationException("ffmpeg did not start");
            return new FfmpegVideoEncoding(process, path, format, _log);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            var why = $"ffmpeg cannot be started: {e.Message}";
            _log.Error($"video {path} cannot be made: {why}");
            return FfmpegVideoEncoding.Failed(path, format, why, _log);
        }
    }

    /// <summary>The encoder's arguments: raw RGB frames of <paramref name="format"/> from standard input to an MP4 file at <paramref name="path"/>, never replacing one.</summary>
    internal static IReadOnlyList<string> Arguments(VideoFormat format, string path) => new[]
    {
        "-hide_banner", "-loglevel", "error", "-nostats", "-n",
        "-f", "rawvideo", "-pix_fmt", "rgb24",
        "-video_size", string.Create(CultureInfo.InvariantCulture, $"{format.Width}x{format.Height}"),
        "-framerate", format.FrameRate.ToString("0.###", CultureInfo.InvariantCulture),
        "-i", "pipe:0",
        "-an", "-c:v", "libx264", "-preset", "veryfast", "-crf", "20", "-pix_fmt", "yuv420p",
        "-movflags", "+faststart", "-f", "mp4", path,
    };
}
