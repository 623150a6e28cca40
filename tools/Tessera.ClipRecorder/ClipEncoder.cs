using System.Globalization;
using System.Text;

namespace Tessera.ClipRecorder;

/// <summary>
/// Turns a lossless recording into the shipped clip: its captions burnt in (DejaVu Sans Bold, white on
/// a dark band below the screen's top bar), scaled to the clip size, H.264 at a constant frame rate
/// with the index at the front; and its first frame as the poster picture.
/// </summary>
internal static class ClipEncoder
{
    private static readonly string[] FontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    public static void Encode(string lossless, IReadOnlyList<Caption> captions, long firstFrame, long lastFrame, ClipSize size, string clip, string poster, string workDir)
    {
        var filters = new List<string>
        {
            $"trim=start_frame={I(firstFrame)}:end_frame={I(lastFrame + 1)}",
            "setpts=PTS-STARTPTS",
        };
        var font = FindFont();
        if (font is null)
        {
            Console.Error.WriteLine("no DejaVu Sans Bold font (fonts-dejavu-core): the clip is made without captions");
        }
        else
        {
            for (var i = 0; i < captions.Count; i++)
            {
                var c = captions[i];
                var from = Math.Max(0, c.First - firstFrame);
                var to = Math.Min(lastFrame, c.Last) - firstFrame;
                if (to < from)
                {
                    continue;
                }

                // A text file keeps the caption free of the filter syntax's escaping.
                var textFile = Path.Combine(workDir, $"caption-{i}.txt");
                File.WriteAllText(textFile, c.Text, new UTF8Encoding(false));
                filters.Add($"drawtext=fontfile={font}:textfile={textFile}:fontsize=30:fontcolor=white:box=1:boxcolor=0x272B3A@0.88:boxborderw=16:x=(w-text_w)/2:y=126:enable='between(n,{I(from)},{I(to)})'");
            }
        }

        filters.Add($"scale={I(size.Width)}:{I(size.Height)}:flags=lanczos");
        filters.Add("format=yuv420p");
        Tools.Must("ffmpeg", new[]
        {
            "-v", "error", "-y", "-i", lossless, "-vf", string.Join(',', filters),
            "-c:v", "libx264", "-preset", "veryslow", "-crf", I(size.Quality), "-g", I(size.FramesPerSecond * 3),
            "-r", I(size.FramesPerSecond), "-profile:v", "high", "-movflags", "+faststart", "-an", clip,
        });
        Tools.Must("ffmpeg", new[] { "-v", "error", "-y", "-i", clip, "-frames:v", "1", "-update", "1", poster });
    }

    /// <summary>Frames and seconds of a finished clip, as a player reads it.</summary>
    public static (long Frames, double Seconds) Measure(string clip)
    {
        var text = Tools.Must("ffprobe", new[] { "-v", "error", "-count_frames", "-select_streams", "v:0", "-show_entries", "stream=nb_read_frames:format=duration", "-of", "default=noprint_wrappers=1", clip });
        long frames = 0;
        double seconds = 0;
        foreach (var line in text.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("nb_read_frames=", StringComparison.Ordinal))
            {
                long.TryParse(line["nb_read_frames=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out frames);
            }
            else if (line.StartsWith("duration=", StringComparison.Ordinal))
            {
                double.TryParse(line["duration=".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds);
            }
        }

        return (frames, seconds);
    }

    private static string? FindFont()
    {
        var known = FontCandidates.FirstOrDefault(File.Exists);
        if (known is not null || !Tools.OnPath("fc-match"))
        {
            return known;
        }

        var (code, output, _) = Tools.Run("fc-match", new[] { "-f", "%{file}", "DejaVu Sans:bold" }, timeoutMs: 5000);
        var path = Encoding.UTF8.GetString(output).Trim();
        return code == 0 && File.Exists(path) && !path.Contains(':') ? path : null;
    }

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
}
