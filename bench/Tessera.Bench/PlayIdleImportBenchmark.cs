using System.Diagnostics;
using System.Globalization;
using Tessera;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// The biggest model a player can bring, still on the colouring screen: a 100,000-voxel box imported
/// through the game's own import into a fresh data folder ("My models", model 0), opened the way the
/// gallery opens it, every layer then shown at once (the way a resumed, nearly finished model looks)
/// and left alone. Frames are drawn every step (no draw-on-demand, no frame cap), so the figure is what
/// drawing the still model costs, frame after frame. Prints the median frame time; the frames of the
/// freshly opened model (its first layer only) are shown as a comment line.
/// </summary>
public static class PlayIdleImportBenchmark
{
    private const int Side = 50;
    private const int Height = 40;
    private const int Voxels = Side * Side * Height;
    private const int WarmUp = 60;
    private const int Frames = 300;
    private const float Step = 1f / 60f;

    public static int Run()
    {
        var log = new Log { WriteToStandardError = false };
        var folder = Path.Combine(Path.GetTempPath(), "tessera-bench-idleimport-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = new DataPaths(log, folder);
            var file = Path.Combine(folder, "box.vox");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(file, ImportBenchmark.Box(Side, Side, Height));
            using (var files = new FileStore(log))
            {
                var imported = VoxImport.Import(file, paths, files, log);
                if (!imported.Written)
                {
                    Console.Error.WriteLine(imported.Message);
                    return 1;
                }
            }

            var prefs = new MemoryPreferenceStore(log);
            prefs.SetInt(PrefKeys.IsUserLearning, 1);
            prefs.SetInt(PrefKeys.IsDeleted, 1);
            using var services = Services.CreateDesktop(AppSettings.Load(paths, log), paths, log, prefs);
            using var host = new GameHost(new GameHostOptions { TargetFps = 0, Log = log, Title = "Tessera bench", ResourcesRoot = paths.ResourcesPath, RandomSeed = 1 });
            host.Open();
            GameSetup.Configure(host.Runtime, services, host.Platform);
            host.Runtime.State().currentCategory = ImportedModels.Category;
            host.Runtime.State().currentModel = 0;
            host.Runtime.Scenes.LoadImmediately(SceneNames.Main);
            host.Step(Step);
            var view = new PlayView(host.Runtime);
            if (view.Manager is not { IsModelBuilt: true, totalCells: Voxels })
            {
                throw new InvalidOperationException($"the colouring screen did not build the imported model ({view.Manager.totalCells} voxels)");
            }

            var opened = Measure(host);
            for (var i = 1; i < view.LayerCount; i++)
            {
                view.Manager.openNextLayer(i, true);
            }

            var whole = Measure(host);
            if (host.Runtime.Scene.Name != SceneNames.Main)
            {
                throw new InvalidOperationException($"the colouring screen gave way to {host.Runtime.Scene.Name}");
            }

            var stats = host.Platform.Render.Device.Stats;
            Console.WriteLine(F($"#   first layer only: median_ms={opened.Median:0.00} p95_ms={opened.P95:0.00}; window {host.Window.Size.X}x{host.Window.Size.Y}, gl={host.Window.Renderer ?? "unknown"}"));
            Console.WriteLine(F($"play.idle.{Voxels} median_ms={whole.Median:0.00} p95_ms={whole.P95:0.00} frames={whole.Count} layers={view.LayerCount} draws={stats.DrawCalls} triangles={stats.Triangles}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Frame times of the screen left alone, after the opening moves have settled.</summary>
    private static FrameTimes Measure(GameHost host)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            host.Step(Step);
        }

        var times = new FrameTimes();
        for (var i = 0; i < Frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            host.Step(Step);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        return times;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
