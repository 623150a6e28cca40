using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Reads and builds the two stress models headless, the way the colouring screen does at its start,
/// and times a plain JSON parse of the same files beside it so the construction's own cost shows.
/// </summary>
public static class ModelBenchmark
{
    public static int Run()
    {
        var root = RepoRoot.OfThisProgram();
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
        var scene = StressStage.Open("model", source);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var manager = new GameManager();
        camera.AddComponent(manager);
        scene.Add(camera);
        ModelStage.Build(scene, manager);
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
        // Uncounted calls, so JIT compilation weighs less on the samples.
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
            // Needs the sample added just above: a 30 ms call reporting 12 ms leaves 18 ms.
            totals.Add(sw.Elapsed.TotalMilliseconds - times[^1]);
        }

        whole = Median(totals);
        return Median(times);
    }

    /// <summary>
    /// Adapts work that does not time itself; the collection stays outside the stopwatch and the
    /// returned number is dropped.
    /// </summary>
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
}
