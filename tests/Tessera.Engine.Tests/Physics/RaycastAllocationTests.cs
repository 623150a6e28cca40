/*
 * Measures the bytes the current thread allocates while the nearest-hit raycast runs over an 8×8
 * batched grid, a turned box and a trigger box.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Physics;

/// <summary>Picking runs every frame the pointer moves: the nearest-hit query must not allocate.</summary>
public class RaycastAllocationTests
{
    [Fact]
    public void TheNearestHitQueryAllocatesNothingOverGridsAndPlainBoxes()
    {
        var t = new TestScene();
        var model = t.Empty("model");
        model.IsBatchRoot = true;
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                t.Box($"v{x},{y}", new Vector3(x, y, 10f), parent: model);
            }
        }

        var turned = t.Box("turned", new Vector3(20f, 0f, 10f), new Vector3(2f, 1f, 1f));
        turned.Transform.LocalRotation = Rotation.Euler(0f, 30f, 10f);
        t.Box("trigger", new Vector3(3f, 3f, 5f), trigger: true);
        var rays = new[]
        {
            new Ray(new Vector3(3.2f, 4.1f, 0f), Vector3.UnitZ),
            new Ray(new Vector3(20f, 0f, 0f), Vector3.UnitZ),
            new Ray(new Vector3(-5f, -5f, 0f), Vector3.UnitZ),
            new Ray(new Vector3(-2f, 3.5f, 10f), Vector3.UnitX),
        };
        // This first pass proves that the rays do real work: three hit (a grid box, the turned
        // box, and the grid from the side) and the one at (-5, -5) misses. It also keeps whatever
        // the first queries set up out of the measured part.
        var hits = 0;
        foreach (var ray in rays)
        {
            hits += t.World.Raycast(ray, out _, includeTriggers: true) ? 1 : 0;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            foreach (var ray in rays)
            {
                // Alternates between counting and ignoring triggers, so both paths are covered by
                // the 400 measured queries.
                t.World.Raycast(ray, out _, includeTriggers: i % 2 == 0);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, hits);
        Assert.Equal(0, allocated);
    }
}
