using System.Collections.Concurrent;
using System.Globalization;

namespace Tessera.Engine;

/// <summary>
/// Decodes clips with the desktop's <c>ffmpeg</c>: <c>ffprobe</c> tells the picture size and frame rate,
/// then <c>ffmpeg</c> writes raw 24-bit RGB frames to a pipe that a background thread reads (both run
/// with argument lists, never through a shell). Where the tools are not installed, or a clip is missing
/// or is not a video, the stream fails and the log says so once: once for the missing tools, once per
/// clip otherwise, however often the clip is played.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    /// <summary>Frames decoded ahead of the one on screen: a fraction of a second, a few megabytes at most.</summary>
    public const int QueuedFrames = 3;

    private readonly Log _log;
    private readonly ConcurrentDictionary<string, VideoFormat> _formats = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _reported = new(StringComparer.Ordinal);
    private int _missingReported;

    /// <param name="ffmpeg">The decoder: a name looked up on PATH, or a file path.</param>
    /// <param name="ffprobe">The prober; by default the <c>ffprobe</c> beside <paramref name="ffmpeg"/>, else on PATH.</param>
    public FfmpegVideoDecoder(Log log, string ffmpeg = "ffmpeg", string? ffprobe = null)
    {
        _log = log;
        FfmpegPath = ToolProcess.Locate(ffmpeg);
        ProbePath = ffprobe is not null ? ToolProcess.Locate(ffprobe)
            : FfmpegPath is null ? null
            : ToolProcess.Locate(Path.Combine(Path.GetDirectoryName(FfmpegPath) ?? string.Empty, OperatingSystem.IsWindows() ? "ffprobe.exe" : "ffprobe")) ?? ToolProcess.Locate("ffprobe");
    }

    /// <summary>The ffmpeg executable in use, or null when there is none.</summary>
    public string? FfmpegPath { get; }

    public string? ProbePath { get; }

    public bool IsAvailable => FfmpegPath is not null && ProbePath is not null;

    public IVideoStream Open(string path, double startSeconds = 0)
    {
        if (!IsAvailable)
        {
            if (Interlocked.Exchange(ref _missingReported, 1) == 0)
            {
                _log.Error("ffmpeg and ffprobe are not both installed: videos show their poster pictures (bash scripts/install-deps.sh installs them)");
            }

            return new FailedVideoStream("ffmpeg is not installed");
        }

        if (!File.Exists(path))
        {
            const string why = "the file is missing";
            Report(path, why);
            return new FailedVideoStream(why);
        }

        return new FfmpegVideoStream(this, path, Math.Max(0, startSeconds));
    }

    /// <summary>
    /// The format in <c>ffprobe -show_entries stream=width,height,r_frame_rate -of default=noprint_wrappers=1</c>
    /// output ("width=270", "height=480", "r_frame_rate=20/1"); null when a value is missing or not positive.
    /// </summary>
    public static VideoFormat? ParseProbe(string text)
    {
        int? width = null, height = null;
        double? rate = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            var eq = line.IndexOf('=');
            if (eq <= 0)
            {
                continue;
            }

            var key = line[..eq];
            var value = line[(eq + 1)..];
            switch (key)
            {
                case "width" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var w):
                    width ??= w;
                    break;
                case "height" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var h):
                    height ??= h;
                    break;
                case "r_frame_rate":
                    rate ??= ParseRate(value);
                    break;
            }
        }

        if (width is null || height is null || rate is null)
        {
            return null;
        }

        var format = new VideoFormat(width.Value, height.Value, rate.Value);
        return format.IsValid ? format : null;
    }

    internal bool TryCachedFormat(string path, out VideoFormat format) => _formats.TryGetValue(path, out format);

    internal void RememberFormat(string path, VideoFormat format) => _formats[path] = format;

    /// <summary>Logs why <paramref name="path"/> cannot be played, the first time only.</summary>
    internal void Report(string path, string why)
    {
        if (_reported.TryAdd(path, 0))
        {
            _log.Error($"video {path} cannot be played ({why}); its poster picture is shown instead");
        }
    }

    private static double? ParseRate(string value)
    {
        var parts = value.Split('/');
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num))
        {
            return null;
        }

        if (parts.Length == 1)
        {
            return num;
        }

        return double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0 ? num / den : null;
    }
}
