namespace Tessera.ModelGen;

/// <summary>
/// Benchmark models, kept out of the gallery: a solid ball of exactly the asked number of voxels (the
/// nearest to the centre, ties broken by position) in twelve colours, one per slice round the vertical
/// axis, so every layer offers every colour.
/// </summary>
public static class StressModels
{
    public const int Colors = 12;

    public static ModelData Build(int voxelCount)
    {
        if (voxelCount < Colors)
        {
            throw new ArgumentOutOfRangeException(nameof(voxelCount), "A ball needs a voxel per colour at least.");
        }
        int r = (int)Math.Ceiling(Math.Cbrt(3.0 * voxelCount / (4 * Math.PI))) + 2;
        var candidates = new List<Voxel>();
        for (int y = -r; y <= r; y++)
        {
            for (int z = -r; z <= r; z++)
            {
                for (int x = -r; x <= r; x++)
                {
                    candidates.Add(new Voxel(x, y, z));
                }
            }
        }
        Voxel[] ball = candidates
            .OrderBy(v => (v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z))
            .ThenBy(v => v)
            .Take(voxelCount)
            .ToArray();

        var sketch = new VoxelSketch();
        int[] slots = Enumerable.Range(0, Colors)
            .Select(i => sketch.AddSlot(new ColorSlot($"slice {i + 1}", (i * 5 % Colors) / (double)Colors, Hue: i * 30.0, Saturation: 0.65)))
            .ToArray();
        foreach (Voxel v in ball)
        {
            double angle = Math.Atan2(v.Z, v.X) + Math.PI;
            sketch.Set(v, slots[(int)Math.Floor(angle / (2 * Math.PI) * Colors) % Colors]);
        }
        string name = $"stress-{voxelCount}";
        return sketch.Finish(name, Harmony.Rainbow, 0, false, ModelPlacement.HolderFor(sketch.Bounds));
    }
}
