using System.Diagnostics;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// The colouring screen's tools in the real 540×960 window, the game set up as the desktop starts it
/// but on the colouring screen at once with the 50,000-voxel stress model: the paint bucket filling the
/// model's largest colour with every layer shown and the camera on that colour's side (every frame of
/// the fill timed, beside as many frames of the same screen left alone), then saving the whole window
/// as a picture into the Pictures folder through the save control's own path (capture, encode, write).
/// </summary>
public static class ToolsBenchmark
{
    private const int Voxels = 50_000;
    private const int Pictures = 21;
    private const int WarmUpPictures = 3;
    private const int SettleFrames = 90;

    public static int Run()
    {
        var log = new Log { WriteToStandardError = false };
        using var folder = new TempFolder("bench-tools");
        var pictures = folder.File("Pictures");
        try
        {
            // The photo gallery asks for the Pictures folder at each save.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
            var paths = new DataPaths(log, folder.File("data"));
            var model = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
            Directory.CreateDirectory(Path.GetDirectoryName(model)!);
            File.Copy(Path.Combine(RepoRoot.OfThisProgram(), "bench", "Models", $"stress-{Voxels}.json"), model);
            var prefs = new MemoryPreferenceStore(log);
            // A player who has seen the gesture tutorial: the first model opens on the colouring screen itself.
            prefs.SetInt(PrefKeys.IsUserLearning, 1);
            using var game = new WindowedGame(log, paths, prefs: prefs, targetFps: 0);
            var host = game.Host;
            var phases = new FramePhases(host, StageTimer.Install(host.Runtime));
            host.Runtime.State().currentCategory = 0;
            host.Runtime.State().currentModel = 0;
            host.Runtime.Scenes.LoadImmediately(SceneNames.Main);
            var scene = host.Runtime.Scene;
            var manager = GameManager.Of(scene) ?? throw new InvalidOperationException("the colouring screen has no controller");
            if (manager.totalCells != Voxels)
            {
                throw new InvalidOperationException($"built {manager.totalCells} voxels, expected {Voxels}");
            }

            game.Frames(SettleFrames);
            if (host.Runtime.Scene != scene)
            {
                throw new InvalidOperationException($"the colouring screen gave way to {host.Runtime.Scene.Name}");
            }

            var size = host.Platform.Window.Size;
            Console.WriteLine($"# tools: {Environment.ProcessorCount} cores; window {size.X}x{size.Y}; gl={host.Window.Renderer ?? "unknown"}; frame = runtime frame + present");
            Fill(game, manager, phases);
            Picture(game, pictures);
            return 0;
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
        }
    }

    /// <summary>A warm-up fill of the smallest colour, frames of the screen left alone, then the timed fill of the largest colour.</summary>
    private static void Fill(WindowedGame game, GameManager manager, FramePhases phases)
    {
        var groups = Enumerable.Range(0, manager.GroupCount).Where(g => Group(manager, g).ChildCount > 0).ToList();
        var largest = groups.MaxBy(g => Group(manager, g).ChildCount);
        var count = Group(manager, largest).ChildCount;
        manager._ActivateAll();
        Face(manager, largest);
        game.Frames(SettleFrames);
        FillFrames(game, manager, groups.MinBy(g => Group(manager, g).ChildCount), null, out _);

        // The same screen left alone for as many frames as the fill takes: a frame's cost on this machine now.
        var still = new List<double>();
        var slowestStill = new SlowestFrame(phases);
        for (var i = 0; i < count / 10; i++)
        {
            phases.Begin();
            still.Add(game.TimedStep());
            slowestStill.Offer(still[^1], i);
        }

        var slowestFill = new SlowestFrame(phases);
        var times = FillFrames(game, manager, largest, slowestFill, out var chunks);
        var coloured = Group(manager, largest).Children.Count(v => v.Tag == VoxelTags.Colored);
        if (coloured != count)
        {
            throw new InvalidOperationException($"the fill coloured {coloured} of {count} voxels");
        }

        times.Sort();
        still.Sort();
        slowestFill.Print("fill");
        slowestStill.Print("still");
        Console.WriteLine(F($"tools.fill.{Voxels} max_ms={times[^1]:0.00} median_ms={Median(times):0.00} p99_ms={times[(int)(times.Count * 0.99)]:0.00} frames={times.Count} voxels={count} voxels_per_frame={(double)count / times.Count:0.0} chunks_rebuilt_per_frame={(double)chunks / times.Count:0.00} still_max_ms={still[^1]:0.00} still_median_ms={Median(still):0.00}"));
    }

    /// <summary>Selects colour <paramref name="group"/>, presses the bucket and times every frame until it is idle again.</summary>
    private static List<double> FillFrames(WindowedGame game, GameManager manager, int group, SlowestFrame? slowest, out long chunks)
    {
        if (manager.colorIdentifer != group)
        {
            manager.colorButtonSelection(group);
        }

        game.Frames(5);
        var registry = game.Runtime.Scene!.Feature<CubeBatchRegistry>();
        var rebuiltBefore = registry.TotalChunkRebuilds;
        var times = new List<double>();
        var phases = slowest?.Phases;
        phases?.Begin();
        var sw = Stopwatch.StartNew();
        var bucket = manager.Bucket!;
        bucket.paintBucketSelection();
        if (bucket.paintBucket!.Tag == VoxelTags.BucketIdle)
        {
            throw new InvalidOperationException("the bucket did not start a fill");
        }

        while (bucket.paintBucket.Tag != VoxelTags.BucketIdle)
        {
            game.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
            slowest?.Offer(times[^1], times.Count - 1);
            phases?.Begin();
            sw.Restart();
        }

        chunks = registry.TotalChunkRebuilds - rebuiltBefore;
        return times;
    }

    /// <summary>The save control's path: from the press to the picture in the album, over the frame it is captured in.</summary>
    private static void Picture(WindowedGame game, string pictures)
    {
        var ui = game.Runtime.Scene!.FindObjectOfType<UIManager>() ?? throw new InvalidOperationException("the colouring screen has no UIManager");
        var album = Path.Combine(pictures, "Tessera");
        var times = new List<double>();
        var frames = new List<double>();
        for (var i = 0; i < WarmUpPictures + Pictures; i++)
        {
            var frame = game.TimedStep();
            var before = Directory.Exists(album) ? Directory.GetFiles(album, "*.png").Length : 0;
            var sw = Stopwatch.StartNew();
            ui.downloadImageToGallery();
            game.Step();
            var ms = sw.Elapsed.TotalMilliseconds;
            // Names have a resolution of a second; later saves in the same second take "-2", "-3" ….
            if (Directory.GetFiles(album, "*.png").Length != before + 1)
            {
                throw new InvalidOperationException("the save control wrote no picture in its frame");
            }

            if (i >= WarmUpPictures)
            {
                times.Add(ms);
                frames.Add(frame);
            }
        }

        var file = Directory.GetFiles(album, "*.png").OrderBy(f => f, StringComparer.Ordinal).First();
        var bytes = File.ReadAllBytes(file);
        var picture = Png.Decode(bytes) ?? throw new InvalidOperationException($"{file} is not a readable PNG");
        var encode = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var sw = Stopwatch.StartNew();
            Png.Encode(picture);
            encode.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine(F($"tools.picture median_ms={Median(times):0.00} frame_median_ms={Median(frames):0.00} encode_median_ms={Median(encode):0.00} size={picture.Width}x{picture.Height} bytes={bytes.Length} pictures={times.Count}"));
    }

    private static GameObject Group(GameManager manager, int group) => manager.character!.GetChild(group);

    /// <summary>
    /// Turns the camera round the model's centre to the side where <paramref name="group"/> lies and
    /// moves it back until the whole model fits the window's width.
    /// </summary>
    private static void Face(GameManager manager, int group)
    {
        var positions = manager.character!.GetComponentsInChildren<CubeRenderer>(true).Select(c => c.Transform.Position).ToList();
        var centre = positions.Aggregate(Vector3.Add) / positions.Count;
        var radius = positions.Max(p => Vector3.Distance(p, centre)) + 0.5f;
        var side = Group(manager, group).Children.Select(v => v.Transform.Position).Aggregate(Vector3.Add) / Group(manager, group).ChildCount - centre;
        side.Y = 0f;
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : -Vector3.UnitZ;
        var camera = manager.GetComponent<Camera>()!;
        var halfWidth = MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * (540f / 960f));
        manager.Transform.Position = centre + (side * (radius / MathF.Sin(halfWidth)));
        manager.Transform.WorldRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-side.X, -side.Z), 0f, 0f);
    }
}
