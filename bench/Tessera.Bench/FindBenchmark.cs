using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Find on the 50,000-voxel stress model: the time to choose the next cube to show (the nearest one
/// left of the selected colour in the open layer, not visited yet), taken on the model's largest
/// layer with its commonest colour, press after press round all of that colour's cubes.
/// </summary>
public static class FindBenchmark
{
    public const int Voxels = 50000;
    public const int Presses = 2001;

    public static int Run()
    {
        var manager = StressStage.Build(Voxels);
        var largest = 0;
        for (var l = 1; l < manager.layersInfo.Count; l++)
        {
            if (manager.layersInfo[l].Count > manager.layersInfo[largest].Count)
            {
                largest = l;
            }
        }

        var layer = manager.layersInfo[largest];
        var colour = layer.GroupBy(r => r.Group).OrderByDescending(g => g.Count()).First().Key;
        manager.Colouring().currentLayer = largest;
        manager.colorIdentifer = colour;
        var finder = manager.GameObject.AddComponent<CubeFinder>();

        var times = new double[Presses];
        for (var i = -50; i < Presses; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var cube = finder.Next(manager) ?? throw new InvalidOperationException("find found nothing on the stress model");
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= 0)
            {
                times[i] = ms;
            }

            GC.KeepAlive(cube);
        }

        Console.WriteLine($"find.{Voxels} median_ms={Median(times):0.000}");
        return 0;
    }
}
