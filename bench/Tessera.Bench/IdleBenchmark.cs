using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// What an idle screen costs: the game in its window, set up as the desktop starts it but on the home
/// screen at once, left alone for ten seconds. Prints one line: the process's CPU time over the wall
/// time, in cores (the renderer's threads included, the display server's not).
/// </summary>
public static class IdleBenchmark
{
    private const double Seconds = 10.0;

    public static int Run()
    {
        var log = new Log { WriteToStandardError = false };
        using var folder = new TempFolder("bench-idle");
        using var game = new WindowedGame(log, new DataPaths(log, folder.Path), prefs: new MemoryPreferenceStore(log));
        var host = game.Host;
        using var stop = new Timer(_ => host.RequestStop(), null, TimeSpan.FromSeconds(Seconds), Timeout.InfiniteTimeSpan);
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        host.Run(SceneNames.Home);
        process.Refresh();
        var cores = (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        Console.WriteLine(F($"idle.home cpu_cores={cores:0.00}"));
        return 0;
    }
}
