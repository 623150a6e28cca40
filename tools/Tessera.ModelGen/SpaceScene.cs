/*
 * Builds a fixed scene from integer voxel coordinates around the planet's centre at the origin.
 * Build first registers the colour slots, then tests a cube of positions against the planet and
 * ring, and adds the moon and stars separately because they reach outside that cube. Finishing
 * comes last, as the holder is derived from the bounds of everything placed.
 */
namespace Tessera.ModelGen;

/// <summary>
/// The model of the space character: a banded planet with a tilted ring, a small moon and a few
/// twinkling stars, so that the one invisible character still has something to colour.
/// </summary>
public static class SpaceScene
{
    private const double PlanetRadius = 6.5;
    private const double RingInner = 8.5;
    private const double RingSplit = 9.7;
    private const double RingOuter = 11;
    private const double RingTiltDegrees = -18;

    private static readonly (int X, int Y, int Z, bool Pale)[] Stars =
    [
        (11, 9, 1, false),
        (-4, 12, -1, true),
        (13, -5, 0, true),
        (-12, -5, 1, false),
        (5, -9, -2, false),
    ];

    public static ModelData Build(string name)
    {
        var sketch = new VoxelSketch();
        // Palette.Resolve would use these greys only as a ranking: ring inside, at 0.9, is seventh
        // of eight and ends at about 0.75.
        int[] bands =
        [
            sketch.AddSlot(new ColorSlot("planet band 1", 0.45, Hue: 24, Saturation: 0.75)),
            sketch.AddSlot(new ColorSlot("planet band 2", 0.75, Hue: 36, Saturation: 0.8)),
            sketch.AddSlot(new ColorSlot("planet band 3", 0.3, Hue: 12, Saturation: 0.6)),
        ];
        int ringIn = sketch.AddSlot(new ColorSlot("ring inside", 0.9, Hue: 48, Saturation: 0.5));
        int ringOut = sketch.AddSlot(new ColorSlot("ring outside", 0.6, Hue: 195, Saturation: 0.5));
        int star = sketch.AddSlot(new ColorSlot("star", 0.95, Hue: 50, Saturation: 0.95));
        int paleStar = sketch.AddSlot(new ColorSlot("pale star", 0.8, Hue: 210, Saturation: 0.7));
        int moon = sketch.AddSlot(new ColorSlot("moon", 0.55, Hue: 250, Saturation: 0.18));

        double a = RingTiltDegrees * Math.PI / 180;
        double cos = Math.Cos(a), sin = Math.Sin(a);
        // Twelve is enough for the ring, whose farthest point lies about 11.03 from the centre.
        for (int y = -12; y <= 12; y++)
        {
            for (int z = -12; z <= 12; z++)
            {
                for (int x = -12; x <= 12; x++)
                {
                    if ((x * x) + (y * y) + (z * z) <= PlanetRadius * PlanetRadius)
                    {
                        // Planet voxels have y from -6 to 6, so adding 7 keeps the index positive;
                        // y = 0 gives 2.69, band 3, and y = 1 gives 3.08, which wraps to band 1.
                        sketch.Set(new Voxel(x, y, z), bands[(int)Math.Floor((y + 7) / 2.6) % 3]);
                        continue;
                    }
                    // Turns the point back by the tilt, so the ring can be tested as a flat disc.
                    // For (10, -3, 0), rx is about 10.44 and ry about 0.24, which lands in the
                    // outer ring.
                    double rx = (x * cos) + (y * sin);
                    double ry = (-x * sin) + (y * cos);
                    double r = Math.Sqrt((rx * rx) + (z * z));
                    if (Math.Abs(ry) <= 0.75 && r >= RingInner && r <= RingOuter)
                    {
                        sketch.Set(new Voxel(x, y, z), r < RingSplit ? ringIn : ringOut);
                    }
                }
            }
        }

        for (int y = -2; y <= 2; y++)
        {
            for (int z = -2; z <= 2; z++)
            {
                for (int x = -2; x <= 2; x++)
                {
                    // The limit 4.5 admits (2, 0, 0) but not (2, 1, 0), giving a rounded ball of
                    // 33 voxels.
                    if ((x * x) + (y * y) + (z * z) <= 4.5)
                    {
                        sketch.Set(new Voxel(x - 12, y + 10, z), moon);
                    }
                }
            }
        }

        foreach ((int x, int y, int z, bool pale) in Stars)
        {
            int slot = pale ? paleStar : star;
            Voxel c = new(x, y, z);
            // Each listed position is only a centre; its six face neighbours complete the star.
            sketch.Set(c, slot);
            sketch.Set(c.Offset(1, 0, 0), slot);
            sketch.Set(c.Offset(-1, 0, 0), slot);
            sketch.Set(c.Offset(0, 1, 0), slot);
            sketch.Set(c.Offset(0, -1, 0), slot);
            sketch.Set(c.Offset(0, 0, 1), slot);
            sketch.Set(c.Offset(0, 0, -1), slot);
        }

        return sketch.Finish(name, Harmony.Analogous, 0, false, ModelPlacement.HolderFor(sketch.Bounds));
    }
}
