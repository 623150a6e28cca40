/*
 * Checks the conversion from a parsed .vox model to the game's JSON model file, and the colour
 * merging that goes with it. Most tests build a .vox file in memory, send it through reader,
 * converter and JSON parser, and inspect the resulting ModelDefinition, so a converter output that
 * the game's own reader rejects fails here too. The merge test calls ColourMerge directly, since
 * it needs the map from old to new colours.
 */
using System.Numerics;
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Import;

public class VoxConverterTests
{
    /// <summary>
    /// Runs the full round trip: bytes to VoxReader, to VoxConverter's JSON, and back through
    /// ModelFileReader, which throws if the JSON breaks the model format.
    /// </summary>
    private static ModelDefinition Converted(byte[] file) => ModelFileReader.Read(ModelFileReader.Parse(VoxConverter.Convert(VoxReader.Read(file)).Json));

    /// <summary>
    /// The last case has 47·46·46 = 99,452 voxels, just under the reader's limit of 100,000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 7)]
    [InlineData(47, 46, 46)]
    public void TheConvertedFileReadsBackWithEveryVoxelInFrontOfTheCamera(int sx, int sy, int sz)
    {
        var model = Converted(Vox((sx, sy, sz), Box(sx, sy, sz, 2)));

        Assert.Equal(sx * sy * sz, model.VoxelCount);
        Assert.Equal(new Vector3(1, 1, 1), model.Scale);
        Assert.Equal(0f, model.Position.X);
        Assert.True(model.Position.Z >= VoxConverter.MinimumDistance);
        // The source's y becomes depth, so the figure may reach nearer than its own position, but
        // by less than its depth sy.
        Assert.All(model.Groups.SelectMany(g => g.Positions), p => Assert.True(p.Y >= 0 && p.Z > model.Position.Z - sy));
        Assert.Equal(4, model.Boundaries.Count);
    }

    [Fact]
    public void TheEditorsZUpBecomesYAndTheFigureStandsCentredOnItsBottom()
    {
        // An L: a row of three along x at the bottom, a column of four up z, one cell behind along y.
        var voxels = new[] { (0, 0, 0, 1), (1, 0, 0, 1), (2, 0, 0, 1), (0, 0, 1, 1), (0, 0, 2, 1), (0, 0, 3, 1), (0, 1, 0, 1) };
        var model = Converted(Vox((3, 2, 4), voxels));
        // Stored positions include the model's placement; subtracting it leaves offsets from the
        // bottom centre. Along x, cells 0 to 2 have their centre at 1 and so become -1 to 1.
        var positions = model.Groups[0].Positions.Select(p => p - model.Position).ToHashSet();

        Assert.Contains(new Vector3(-1, 0, 0), positions);
        Assert.Contains(new Vector3(1, 0, 0), positions);
        Assert.Contains(new Vector3(-1, 3, 0), positions);
        Assert.Contains(new Vector3(-1, 0, 1), positions);
        // Boundaries lie half a cell beyond the outermost voxel centres, in the order right, left,
        // top, bottom. Heights 0 to 3 give a top of 3.5, a bottom of -0.5 and a middle of 1.5;
        // depths 0 and 1 give 0.5.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0.5f), model.Boundaries[0]);
        Assert.Equal(new Vector3(-1.5f, 1.5f, 0.5f), model.Boundaries[1]);
        Assert.Equal(new Vector3(0f, 3.5f, 0.5f), model.Boundaries[2]);
        Assert.Equal(new Vector3(0f, -0.5f, 0.5f), model.Boundaries[3]);
    }

    [Fact]
    public void ColourOneIsTheColourWithMostVoxelsAndColoursKeepTheirValue()
    {
        // Index 1 (red) has one voxel and index 2 (blue) has two, so blue must move to the front
        // although its index is higher.
        var voxels = new[] { (0, 0, 0, 1), (1, 0, 0, 2), (2, 0, 0, 2) };
        var model = Converted(Vox((3, 1, 1), voxels, Palette(0xFF0000FFu, 0x0000FFFFu)));

        Assert.Equal(2, model.Groups[0].Positions.Count);
        Assert.Equal(new Tessera.Engine.Color(0, 0, 1, 1), model.Groups[0].Color);
        Assert.Equal(new Tessera.Engine.Color(1, 0, 0, 1), model.Groups[1].Color);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(200, 12)]
    [InlineData(3, 3)]
    public void AtMostTwelveColoursAreKept(int used, int kept)
    {
        // The factors 37, 91 and 151 are odd, so each channel takes a different value for each i
        // below 256 and no two palette entries coincide by accident.
        var palette = Enumerable.Range(0, 255).Select(i => (uint)((((i * 37) % 256) << 24) | (((i * 91) % 256) << 16) | (((i * 151) % 256) << 8) | 0xFF)).ToArray();
        var voxels = Enumerable.Range(0, used).Select(i => (i % 16, i / 16, 0, i + 1));
        var model = Converted(Vox((16, 16, 1), voxels, Palette(palette)));

        Assert.Equal(kept, model.Groups.Count);
        // Merging may change a voxel's colour but must not drop the voxel.
        Assert.Equal(used, model.VoxelCount);
    }

    [Fact]
    public void MergingJoinsTheNearestColoursAndLeavesTheOthers()
    {
        // Twelve far-apart colours and a thirteenth a shade away from the first.
        var colours = Enumerable.Range(0, 12).Select(i => (Rgb: OkLab.ToRgb(new Vector3(0.7f, 0.12f * MathF.Cos(i * 0.52f), 0.12f * MathF.Sin(i * 0.52f))), Count: 10)).ToList();
        // Thirteen colours force exactly one merge. This one is 0.01 redder than the first and has
        // half its count, so a weighted mean moves red by roughly 0.01·5/15 = 0.0033, below the
        // halfway mark of 0.005 asserted at the end.
        colours.Add((colours[0].Rgb + new Vector3(0.01f, 0f, 0f), 5));

        var (map, merged) = ColourMerge.Merge(colours);

        Assert.Equal(12, merged.Count);
        Assert.Equal(map[0], map[12]);
        Assert.Equal(12, map.Take(12).Distinct().Count());
        for (var i = 1; i < 12; i++)
        {
            Assert.Equal(colours[i].Rgb, merged[map[i]]);
        }

        // The merged colour lies between the two, nearer the one with more voxels.
        Assert.InRange(merged[map[0]].X, colours[0].Rgb.X, colours[0].Rgb.X + 0.005f);
    }
}
