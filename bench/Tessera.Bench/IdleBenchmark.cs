using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;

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
        var folder = Path.Combine(Path.GetTempPath(), "tessera-bench-idle-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = new DataPaths(log, folder);
            var settings = ShellAddresses.Load(paths, log);
            using var services = Services.CreateDesktop(settings, paths, log, new MemoryPreferenceStore(log));
            using var host = new GameHost(new GameHostOptions { Log = log, ResourcesRoot = paths.ResourcesPath });
            host.Open();
            GameSetup.Configure(host.Runtime, services, host.Platform);
            using var stop = new Timer(_ => host.RequestStop(), null, TimeSpan.FromSeconds(Seconds), Timeout.InfiniteTimeSpan);
            var process = Process.GetCurrentProcess();
            var cpu0 = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            host.Run(SceneNames.Home);
            process.Refresh();
            var cores = (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle.home cpu_cores={cores:0.00}"));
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
}
