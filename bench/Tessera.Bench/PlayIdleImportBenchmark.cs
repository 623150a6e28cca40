using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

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

    public static int Run()
    {
        var log = new Log { WriteToStandardError = false };
        using var folder = new TempFolder("bench-idleimport");
        var paths = new DataPaths(log, folder.Path);
        var file = folder.File("box.vox");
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
        using var game = new WindowedGame(log, paths, prefs: prefs, targetFps: 0, randomSeed: 1);
        var host = game.Host;
        host.Runtime.State().currentCategory = ImportedModels.Category;
        host.Runtime.State().currentModel = 0;
        host.Runtime.Scenes.LoadImmediately(SceneNames.Main);
        game.Step();
        var view = new PlayView(host.Runtime);
        if (view.Manager is not { IsModelBuilt: true, totalCells: Voxels })
        {
            throw new InvalidOperationException($"the colouring screen did not build the imported model ({view.Manager.totalCells} voxels)");
        }

        var opened = Measure(game);
        for (var i = 1; i < view.LayerCount; i++)
        {
            view.Manager.openNextLayer(i, true);
        }

        var whole = Measure(game);
        if (host.Runtime.Scene.Name != SceneNames.Main)
        {
            throw new InvalidOperationException($"the colouring screen gave way to {host.Runtime.Scene.Name}");
        }

        var stats = host.Platform.Render.Device.Stats;
        Console.WriteLine(F($"#   first layer only: median_ms={opened.Median:0.00} p95_ms={opened.P95:0.00}; window {host.Window.Size.X}x{host.Window.Size.Y}, gl={host.Window.Renderer ?? "unknown"}"));
        Console.WriteLine(F($"play.idle.{Voxels} median_ms={whole.Median:0.00} p95_ms={whole.P95:0.00} frames={whole.Count} layers={view.LayerCount} draws={stats.DrawCalls} triangles={stats.Triangles}"));
        return 0;
    }

    /// <summary>Frame times of the screen left alone, after the opening moves have settled.</summary>
    private static FrameTimes Measure(WindowedGame game)
    {
        game.Frames(WarmUp);
        return game.TimedFrames(Frames);
    }
}
