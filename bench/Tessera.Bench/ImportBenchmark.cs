using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Imports a 100,000-voxel voxel-editor file (a 50 × 50 × 40 box in eight colours, written here) into a
/// fresh data folder: read, check, convert, both pictures and the model file. The median of five runs,
/// each into its own folder so every one is a first import with its category tile.
/// </summary>
public static class ImportBenchmark
{
    public static int Run()
    {
        using var root = new TempFolder("bench-import");
        var file = root.File("box.vox");
        File.WriteAllBytes(file, Box(50, 50, 40));
        var log = new Log { WriteToStandardError = false };
        using var files = new FileStore(log);
        var times = new List<double>();
        for (var run = 0; run < 6; run++)
        {
            var paths = new DataPaths(log, root.File($"data{run}"), root.Path, root.Path);
            var started = Stopwatch.GetTimestamp();
            var result = VoxImport.Import(file, paths, files, log);
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!result.Written)
            {
                Console.Error.WriteLine(result.Message);
                return 1;
            }

            // The first run pays for the JIT; it is not counted.
            if (run > 0)
            {
                times.Add(ms);
            }
        }

        Console.WriteLine($"import.vox.100000 ms={Median(times):0}");
        return 0;
    }

    /// <summary>A voxel-editor file of an <paramref name="sx"/> × <paramref name="sy"/> × <paramref name="sz"/> box in eight colours, in blocks of ten.</summary>
    internal static byte[] Box(int sx, int sy, int sz) => VoxFileWriter.Vox((sx, sy, sz), Cells(sx, sy, sz));

    private static IEnumerable<(int X, int Y, int Z, int Index)> Cells(int sx, int sy, int sz)
    {
        for (var z = 0; z < sz; z++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var x = 0; x < sx; x++)
                {
                    yield return (x, y, z, 1 + (((x / 10) + (y / 10) + (z / 10)) % 8));
                }
            }
        }
    }
}
