using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Trigger contacts of a layer landing, headless: a disc of voxels (the colouring screen's voxel with
/// a trigger volume reaching the 26 cells around it, as voxels found their neighbours before they were
/// looked up by cell) lands on a disc below it, every voxel of it a rigid body in the same frame, as
/// when a layer of the stress model settles. Times the physics stage in the landing frame and the
/// frames while the bodies stay.
/// </summary>
public static class ContactsBenchmark
{
    private const int Radius = 22;
    private const int Runs = 15;

    // Reaching 0.1 past each face: the solid boxes of all 26 voxels around overlap it.
    private const float TriggerSide = 1.2f;

    public static int Run()
    {
        var first = new FrameTimes();
        var staying = new FrameTimes();
        var layer = 0;
        for (var run = 0; run < Runs; run++)
        {
            layer = Once(run < 3 ? null : first, run < 3 ? null : staying);
        }

        Console.WriteLine(F($"contacts.landing.{layer} median_ms={first.Median:0.00} max_ms={first.Max:0.00}"));
        Console.WriteLine(F($"contacts.staying.{layer} median_ms={staying.Median:0.00} max_ms={staying.Max:0.00}"));
        return 0;
    }

    private static int Once(FrameTimes? first, FrameTimes? staying)
    {
        var log = new Log { WriteToStandardError = false };
        var runtime = new Runtime(log, randomSeed: 1);
        var physics = new StageTimer(new PhysicsStage());
        runtime.Physics = physics;
        runtime.Scenes.Register("Contacts", _ => { });
        var scene = runtime.Scenes.LoadImmediately("Contacts");
        var root = scene.Add(new GameObject("model") { IsBatchRoot = true });
        var template = ModelStage.CreateVoxelTemplate();
        template.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(TriggerSide) });
        var bodies = new List<GameObject>();
        for (var y = 0; y < 2; y++)
        {
            for (var x = -Radius; x <= Radius; x++)
            {
                for (var z = -Radius; z <= Radius; z++)
                {
                    if ((x * x) + (z * z) > Radius * Radius)
                    {
                        continue;
                    }

                    var v = scene.Instantiate(template, root, new Vector3(x, y, z), Quaternion.Identity);
                    v.SetActive(true);
                    if (y == 1)
                    {
                        bodies.Add(v);
                    }
                }
            }
        }

        runtime.Frame(1f / 60f);
        foreach (var v in bodies)
        {
            v.AddComponent<Rigidbody>();
        }

        var gcs = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        runtime.Frame(1f / 60f);
        first?.Add(physics.LastMs);
        if (Environment.GetEnvironmentVariable("TESSERA_BENCH_PHASES") is not null)
        {
            Console.WriteLine($"# landing frame: {GC.CollectionCount(0) - gcs} collections, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024} KiB allocated");
        }
        for (var i = 0; i < 3; i++)
        {
            runtime.Frame(1f / 60f);
            staying?.Add(physics.LastMs);
        }

        return bodies.Count;
    }
}
