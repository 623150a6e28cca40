using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// Reads and builds the two stress models headless, the way the colouring screen does at its start,
/// and times a plain JSON parse of the same files beside it so the construction's own cost shows.
/// </summary>
public static class ModelBenchmark
{
    public static int Run()
    {
        var root = RepoRoot.Find();
        foreach (var voxels in new[] { 2000, 50000 })
        {
            var source = Path.Combine(root, "bench", "Models", $"stress-{voxels}.json");
            if (!File.Exists(source))
            {
                Console.Error.WriteLine($"missing {source}");
                return 1;
            }

            var runs = voxels >= 50000 ? 21 : 101;
            var build = Measure(runs, () => BuildOnce(source, voxels), out var setup);
            var parse = Measure(runs, () =>
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(source));
                return doc.RootElement.GetProperty("info").GetArrayLength();
            });
            Console.WriteLine($"model.build.{voxels} median_ms={build:0.00}");
            Console.WriteLine($"model.setup.{voxels} median_ms={setup:0.00}");
            Console.WriteLine($"model.parse.{voxels} median_ms={parse:0.00}");
        }

        return 0;
    }

    /// <summary>Sets a fresh colouring stage up (not timed), then times the model's read and build.</summary>
    private static double BuildOnce(string source, int expected)
    {
        var log = new Log { WriteToStandardError = false };
        var folder = Path.Combine(Path.GetTempPath(), "tessera-bench-model");
        var paths = new DataPaths(log, folder, folder, folder);
        var target = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
        if (!File.Exists(target) || new FileInfo(target).Length != new FileInfo(source).Length)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target, overwrite: true);
        }

        var runtime = new Runtime(log, randomSeed: 1);
        var fonts = new FontLocator(log, useFontconfig: false, Array.Empty<string>(), Array.Empty<string>());
        runtime.Registry.Set(Services.CreateDesktop(new AppSettings("1.0", log), paths, log, new MemoryPreferenceStore(log), fonts));
        runtime.Scenes.Register("Bench", _ => { });
        var scene = runtime.Scenes.LoadImmediately("Bench");
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var manager = new GameManager();
        camera.AddComponent(manager);
        scene.Add(camera);
        ModelStage.Build(scene, manager);
        // The game's state, on category 0, model 0.
        runtime.Registry.Set(new GlobalValues());
        GC.Collect();
        var sw = Stopwatch.StartNew();
        manager.modelCreationFromJSON();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (manager.totalCells != expected)
        {
            throw new InvalidOperationException($"built {manager.totalCells} voxels, expected {expected}");
        }

        return ms;
    }

    /// <summary>Median of the times <paramref name="work"/> reports, and the median of the whole calls beside it.</summary>
    private static double Measure(int runs, Func<double> work, out double whole)
    {
        for (var i = 0; i < 3; i++)
        {
            work();
        }

        var times = new List<double>();
        var totals = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            times.Add(work());
            totals.Add(sw.Elapsed.TotalMilliseconds - times[^1]);
        }

        whole = Median(totals);
        return Median(times);
    }

    private static double Measure(int runs, Func<int> work)
    {
        return Measure(runs, () =>
        {
            GC.Collect();
            var sw = Stopwatch.StartNew();
            work();
            return sw.Elapsed.TotalMilliseconds;
        }, out _);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
