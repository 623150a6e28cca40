using System.Globalization;

namespace Tessera.ClipRecorder;

/// <summary>
/// Records the video tutorial's two clips from the real game: builds it, runs it on a private Xvfb
/// screen the size of its window, plays each clip's script with real X input and writes the clip and
/// its poster into the game's StreamingAssets/Videos (or the folder given with --out).
/// </summary>
public static class Program
{
    /// <summary>
    /// The scripts click at fixed pixels of a window this size, and ClipSize.Shipped is exactly
    /// half of it, so a change here has to be carried through to both.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private const int Attempts = 3;

    public static int Main(string[] args)
    {
        var root = RepoRoot.Find(Directory.GetCurrentDirectory()) ?? RepoRoot.Find(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("run from inside the repository (no Tessera.slnx above here)");
            return 2;
        }

        var outDir = Path.Combine(root, "src", "Tessera", "StreamingAssets", "Videos");
        var build = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    outDir = Path.GetFullPath(args[++i]);
                    break;
                case "--no-build":
                    build = false;
                    break;
                default:
                    Console.Error.WriteLine("usage: Tessera.ClipRecorder [--out FOLDER] [--no-build]");
                    return 2;
            }
        }

        var missing = new[] { "Xvfb", "xdpyinfo", "xdotool", "import", "ffmpeg", "ffprobe" }.Where(t => !Tools.OnPath(t)).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"missing tools: {string.Join(", ", missing)} (bash scripts/install-deps.sh installs them)");
            return 2;
        }

        var gameDll = Path.Combine(root, "src", "Tessera", "bin", "Release", "net10.0", "Tessera.dll");
        if (build)
        {
            Console.WriteLine("building the game …");
            Tools.Must("dotnet", new[] { "build", Path.Combine(root, "src", "Tessera", "Tessera.csproj"), "-c", "Release", "-nologo", "-v", "q" });
        }

        Directory.CreateDirectory(outDir);
        var work = Path.Combine(Path.GetTempPath(), "tessera-clips-work-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            // A screen exactly the window's size: the window, at the origin (no window manager runs), is all the recording grabs.
            using var display = XServer.TryStart($"{WindowWidth}x{WindowHeight}", 200, 259)
                ?? throw new InvalidOperationException("no Xvfb display could be started (bash scripts/install-deps.sh installs Xvfb)");
            foreach (var script in new IClipScript[] { new GesturesClip(), new ColouringClip() })
            {
                Record(script, gameDll, display.Name, outDir, work);
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        return 0;
    }

    /// <summary>
    /// Only GameEndedException leads to another take. The filter lets the first two through to the
    /// retry; on the third it is false, so the exception reaches the caller instead of looping on.
    /// </summary>
    private static void Record(IClipScript script, string gameDll, string display, string outDir, string work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                RecordOnce(script, gameDll, display, outDir, work);
                return;
            }
            catch (GameEndedException e) when (attempt < Attempts)
            {
                // Seen now and then under Xvfb: the window goes away mid-take. The take is thrown away.
                Console.WriteLine($"{script.Name}: {e.Message}; recording again");
            }
        }
    }

    private static void RecordOnce(IClipScript script, string gameDll, string display, string outDir, string work)
    {
        Console.WriteLine($"{script.Name}: opening the model …");
        using var game = GameSession.Launch(gameDll, display, WindowWidth, WindowHeight);
        game.OpenModel(script.ModelCell);
        script.Prepare(game);

        var size = ClipSize.Shipped;
        var lossless = Path.Combine(work, script.Name + ".mkv");
        long first, last;
        IReadOnlyList<Caption> captions;
        using (var recording = Recording.Start(display, game.Mouse, WindowWidth, WindowHeight, size.FramesPerSecond, lossless))
        {
            // The grab's first frames come while ffmpeg settles; the clip starts after them.
            recording.WaitForFrames(5);
            // Both bounds are frame indexes into the lossless file, last included. If first is 5
            // and Finish returns 205, last is 204, and Encode trims 5 up to but not including 205:
            // 200 frames, or 10 seconds at 20 a second.
            first = recording.Frames;
            Console.WriteLine($"{script.Name}: recording …");
            script.Perform(game, recording);
            var ended = game.HasExited;
            last = recording.Finish() - 1;
            captions = recording.Captions;
            // A script can play to its end with the game already gone, since many of its steps
            // never look at the process. Throwing here, ahead of Encode, keeps such a take from
            // replacing the clip in the output folder.
            if (ended || game.HasExited)
            {
                throw new GameEndedException($"the game ended during the take ({game.LogTail()})");
            }
        }

        var clip = Path.Combine(outDir, script.Name + ".mp4");
        var poster = Path.Combine(outDir, script.Name + ".png");
        ClipEncoder.Encode(lossless, captions, first, last, size, clip, poster, work);
        var (frames, seconds) = ClipEncoder.Measure(clip);
        // The invariant culture fixes the decimal point whatever the machine's locale; sizes are
        // whole KiB, rounded down.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{script.Name}: {clip} {frames} frames, {seconds:0.0} s, {new FileInfo(clip).Length / 1024} KiB; poster {new FileInfo(poster).Length / 1024} KiB"));
    }
}
