using System.Globalization;

namespace Tessera.Bench;

/// <summary>
/// The processor time of two parts of this process: the game's own thread (the process's first) and the
/// software rasterizer's threads (llvmpipe names them "llvmpipe-N"). On an idle screen they are where
/// the time goes, and they vary apart: the rasterizer's with how many threads draw and how busy the
/// machine's other processors are, the game's with what it does between frames. Read from /proc; null
/// where there is none.
/// </summary>
public readonly record struct ThreadTimes(TimeSpan Game, TimeSpan Rasterizer)
{
    // /proc counts in USER_HZ ticks, 100 a second on Linux whatever the kernel's own tick.
    private const double TicksPerSecond = 100.0;

    public static ThreadTimes operator -(ThreadTimes a, ThreadTimes b) => new(a.Game - b.Game, a.Rasterizer - b.Rasterizer);

    public static ThreadTimes? Read()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return null;
        }

        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        double game = 0, rasterizer = 0;
        foreach (var thread in Directory.GetDirectories(tasks))
        {
            string stat, name;
            try
            {
                stat = File.ReadAllText(Path.Combine(thread, "stat"));
                name = File.ReadAllText(Path.Combine(thread, "comm")).Trim();
            }
            catch (IOException)
            {
                continue; // The thread ended while the list was read.
            }

            // The name in the line may hold spaces and brackets: the fields start after the last ')'.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var seconds = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
            if (Path.GetFileName(thread) == main)
            {
                game += seconds;
            }
            else if (name.StartsWith("llvmpipe-", StringComparison.Ordinal))
            {
                rasterizer += seconds;
            }
        }

        return new ThreadTimes(TimeSpan.FromSeconds(game), TimeSpan.FromSeconds(rasterizer));
    }
}
