using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// "Save a video" in the real 540×960 window, the game set up as the desktop starts it and paced as it
/// paces itself (60 frames a second at most): a finished model opened from its stored progress, then
/// the finished view's video made from the press until the file is in the Videos album, every window
/// frame timed on the way. Model 0 ("A", 522 cubes) and the 50,000-voxel stress model.
/// </summary>
public static class TimelapseBenchmark
{
    private const int SettleFrames = 120;
    private const double TimeoutSeconds = 120;

    public static int Run()
    {
        var code = Case("timelapse.0", null);
        return code != 0 ? code : Case("timelapse.50000", Path.Combine(RepoRoot.OfThisProgram(), "bench", "Models", "stress-50000.json"));
    }

    /// <param name="modelFile">The model to film instead of the shipped model 0; null for model 0 itself.</param>
    private static int Case(string name, string? modelFile)
    {
        var log = new Log { WriteToStandardError = false };
        using var folder = new TempFolder("bench-timelapse");
        var paths = new DataPaths(log, folder.File("data"));
        var videos = folder.File("Videos");
        var model = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
        Directory.CreateDirectory(Path.GetDirectoryName(model)!);
        File.Copy(modelFile ?? paths.InStreamingAssets(ModelFileReader.RelativePath(0, 0)), model);
        var prefs = new MemoryPreferenceStore(log);
        prefs.SetInt(PrefKeys.IsUserLearning, 1);
        Finished(prefs, ModelFileReader.ReadFile(model));
        using var game = new WindowedGame(log, paths, prefs: prefs, videosFolder: videos);
        var host = game.Host;
        host.Runtime.State().currentCategory = 0;
        host.Runtime.State().currentModel = 0;
        host.Runtime.Scenes.LoadImmediately(SceneNames.Main);
        var manager = GameManager.Of(host.Runtime.Scene) ?? throw new InvalidOperationException("the colouring screen has no controller");
        var frameClock = Stopwatch.StartNew();
        var last = frameClock.Elapsed;
        void Frame()
        {
            var now = frameClock.Elapsed;
            host.Step((float)(now - last).TotalSeconds);
            last = now;
        }

        for (var i = 0; i < SettleFrames || !manager.isVideoComplete; i++)
        {
            Frame();
        }

        var film = host.Runtime.Scene.FindObjectOfType<FilmMaker>() ?? throw new InvalidOperationException("the colouring screen has no video maker");
        if (manager.saveVideoControl is not { ActiveInHierarchy: true })
        {
            throw new InvalidOperationException("the finished view offers no video (is ffmpeg installed?)");
        }

        var size = host.Platform.Window.Size;
        Console.WriteLine($"# {name}: {Environment.ProcessorCount} cores; window {size.X}x{size.Y}; gl={host.Window.Renderer ?? "unknown"}; {manager.totalCells} cubes; frame = one window frame while the video is made");
        var frames = new List<double>();
        // The press is part of the frame it comes in, as a click's is.
        var press = Stopwatch.StartNew();
        film.saveVideo();
        var recording = film.Recording ?? throw new InvalidOperationException("the press started no video");
        Frame();
        frames.Add(press.Elapsed.TotalMilliseconds);
        while (film.savedPath is null && press.Elapsed.TotalSeconds < TimeoutSeconds)
        {
            if (film.Recording is null)
            {
                throw new InvalidOperationException("the video was not made: " + string.Join(" | ", log.Recent.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).TakeLast(3)));
            }

            var sw = Stopwatch.StartNew();
            Frame();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }

        var ms = press.Elapsed.TotalMilliseconds;
        // Which frames were slow (the first is the press's), for telling a collection from the press.
        Console.WriteLine($"# {name} slowest window frames (index: ms): " + string.Join(", ", frames.Select((f, i) => (f, i)).OrderByDescending(p => p.f).Take(4).Select(p => F($"{p.i}: {p.f:0.0}"))));
        var file = film.savedPath ?? throw new InvalidOperationException($"no video after {TimeoutSeconds} s");
        var bytes = new FileInfo(file).Length;
        frames.Sort();
        Console.WriteLine(F($"{name} ms={ms:0} frames={recording.FramesDrawn} bytes={bytes} file={Path.GetRelativePath(videos, file)} window_frames={frames.Count} frame_median_ms={Median(frames):0.0} frame_p95_ms={frames[(int)(frames.Count * 0.95)]:0.0} frame_max_ms={frames[^1]:0.0}"));
        return 0;
    }

    /// <summary>The stored progress of a model every cube of which is coloured: all flags set, every layer done, 100 %.</summary>
    private static void Finished(IPreferenceStore prefs, ModelDefinition model)
    {
        var groups = model.Groups.Select(g => new GroupState(0, Enumerable.Repeat(true, g.Positions.Count).ToList()));
        prefs.SetString(PrefKeys.VoxelState(0, 0), ProgressRecords.WriteVoxelState(groups));
        var layers = model.Groups.SelectMany(g => g.Positions).Select(p => GameManager.truncateDecimals(p.Y)).Distinct().Count();
        prefs.SetString(PrefKeys.Layers(0, 0), string.Join("|", Enumerable.Range(0, layers).Select(i => i.ToString(CultureInfo.InvariantCulture) + ":T")));
        prefs.SetFloat(PrefKeys.Progress(0, 0), 100f);
    }
}
