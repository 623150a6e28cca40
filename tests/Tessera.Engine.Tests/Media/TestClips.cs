using System.Diagnostics;

namespace Tessera.Engine.Tests.Media;

/// <summary>
/// Tiny clips made on the spot by ffmpeg's test pattern source, and the pattern's own frames to compare
/// with. The tests need ffmpeg; scripts/install-deps.sh installs it.
/// </summary>
internal static class TestClips
{
    public const int Width = 64;
    public const int Height = 48;
    public const int Rate = 10;

    /// <summary>Writes <paramref name="seconds"/> of the pattern into <paramref name="file"/> with the given codec arguments.</summary>
    public static string Make(string folder, string file, double seconds, params string[] codec)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, file);
        var args = new List<string> { "-v", "error", "-y", "-f", "lavfi", "-i", Source(seconds) };
        args.AddRange(codec);
        args.Add(path);
        Run(args);
        return path;
    }

    /// <summary>A clip whose frames decode to exactly the pattern's pixels.</summary>
    public static string Lossless(string folder, double seconds) => Make(folder, "lossless.mkv", seconds, "-c:v", "ffv1", "-pix_fmt", "gbrp");

    /// <summary>A clip encoded as the game's clips are: H.264, 4:2:0.</summary>
    public static string Like_the_shipped_clips(string folder, double seconds) => Make(folder, "clip.mp4", seconds, "-c:v", "libx264", "-pix_fmt", "yuv420p");

    /// <summary>The pattern's frames straight from the source, as 24-bit RGB.</summary>
    public static byte[][] Reference(double seconds)
    {
        var raw = Run(new[] { "-v", "error", "-f", "lavfi", "-i", Source(seconds), "-f", "rawvideo", "-pix_fmt", "rgb24", "-" });
        var size = Width * Height * 3;
        return Enumerable.Range(0, raw.Length / size).Select(i => raw.AsSpan(i * size, size).ToArray()).ToArray();
    }

    private static string Source(double seconds) =>
        FormattableString.Invariant($"testsrc=size={Width}x{Height}:rate={Rate}:duration={seconds}");

    private static byte[] Run(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start (bash scripts/install-deps.sh installs it)");
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30000))
        {
            p.Kill();
            throw new TimeoutException("ffmpeg took too long");
        }

        copy.Wait();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"ffmpeg failed: {error.Result}");
        }

        return output.ToArray();
    }
}
