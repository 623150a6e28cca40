using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// What the colouring screen costs while the player only looks: the game in its window, set up as the
/// desktop starts it for a player past the tutorial, on the colouring screen with the first shipped
/// model open, left alone. The first seconds (loading and the opening moves) are not counted; the ten
/// after them are. Prints one line: the process's CPU time over the wall time, in cores.
/// </summary>
public static class IdlePlayBenchmark
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(10);

    public static int Run()
    {
        var log = new Log { WriteToStandardError = false };
        using var folder = new TempFolder("bench-idleplay");
        var paths = new DataPaths(log, folder.Path);
        // The splash screen moves the shipped models into the data folder; this run starts past it.
        var model = ModelFileReader.RelativePath(0, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(paths.InPersistentData(model))!);
        File.Copy(Path.Combine(paths.StreamingAssetsPath, model), paths.InPersistentData(model));
        var prefs = new MemoryPreferenceStore(log);
        // Past the gesture tutorial, and past the first start's one-time wipe that would clear that again.
        prefs.SetInt(PrefKeys.IsUserLearning, 1);
        prefs.SetInt(PrefKeys.IsDeleted, 1);
        using var game = new WindowedGame(log, paths, prefs: prefs);
        var host = game.Host;
        host.Runtime.State().currentCategory = 0;
        host.Runtime.State().currentModel = 0;
        var process = Process.GetCurrentProcess();
        var cpu0 = TimeSpan.Zero;
        var wall = new Stopwatch();
        using var start = new Timer(
            _ =>
            {
                process.Refresh();
                cpu0 = process.TotalProcessorTime;
                wall.Start();
            },
            null,
            Settle,
            Timeout.InfiniteTimeSpan);
        using var stop = new Timer(_ => host.RequestStop(), null, Settle + Measured, Timeout.InfiniteTimeSpan);
        host.Run(SceneNames.Main);
        process.Refresh();
        var cores = (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        var scene = host.Runtime.Scene.Name;
        if (scene != SceneNames.Main)
        {
            throw new InvalidOperationException($"the colouring screen gave way to {scene}");
        }

        // A screen without its model would idle for nothing and prove nothing.
        if ((GameManager.Of(host.Runtime.Scene)?.totalCells ?? 0) == 0)
        {
            throw new InvalidOperationException("the colouring screen opened no model");
        }

        Console.WriteLine(F($"idle.play cpu_cores={cores:0.00}"));
        return 0;
    }
}
