using System.Text.RegularExpressions;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>
/// The rules every shipped model keeps, checked on the committed file as the game will read it.
/// </summary>
public partial class ModelInvariantTests
{
    private static ModelFile Read(int m) => ModelFile.Parse(ShippedContent.Committed(ContentPaths.ModelFile(m)));

    /// <summary>Voxel positions local to the model holder, the frame in which the figure is laid out.</summary>
    private static List<(int X, int Y, int Z, int Group)> LocalVoxels(ModelFile file)
    {
        float[] holder = file.ParentValues[1];
        var voxels = new List<(int, int, int, int)>();
        for (int g = 0; g < file.Groups.Count; g++)
        {
            foreach (float[] p in file.Groups[g].Positions)
            {
                float x = p[0] - holder[0], y = p[1] - holder[1], z = p[2] - holder[2];
                Assert.True(x == MathF.Round(x) && y == MathF.Round(y) && z == MathF.Round(z), $"voxel ({x}, {y}, {z}) is off the unit grid");
                voxels.Add(((int)x, (int)y, (int)z, g));
            }
        }
        return voxels;
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Counts_are_within_limits(int m)
    {
        ModelFile file = Read(m);
        var voxels = LocalVoxels(file);
        Assert.InRange(file.Groups.Count, 4, 12);
        Assert.InRange(voxels.Count, 300, 4000);
        Assert.All(file.Groups, g => Assert.NotEmpty(g.Positions));
        Assert.True(voxels.Select(v => v.Y).Distinct().Count() >= 5, "fewer than 5 layers");
        Assert.True(voxels.Max(v => v.Z) - voxels.Min(v => v.Z) + 1 >= 3, "less than 3 voxels deep");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Voxels_are_unique_centred_and_stand_on_zero(int m)
    {
        var voxels = LocalVoxels(Read(m));
        var distinct = voxels.Select(v => (v.X, v.Y, v.Z)).Distinct().Count();
        Assert.Equal(voxels.Count, distinct);
        Assert.Equal(0, voxels.Min(v => v.Y));
        // Integer positions can only centre to within half a voxel.
        Assert.InRange(voxels.Min(v => v.X) + voxels.Max(v => v.X), -1, 1);
        Assert.InRange(voxels.Min(v => v.Z) + voxels.Max(v => v.Z), -1, 1);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Placement_and_rotations_are_plain(int m)
    {
        ModelFile file = Read(m);
        Assert.Equal(["info", "Boundries", "ParentValues"], file.KeyOrder);
        Assert.Equal([1f, 1f, 1f], file.ParentValues[0]);
        Assert.Equal([0f, 0f, 0f], file.ParentValues[2]);
        float[] holder = file.ParentValues[1];
        Assert.Equal(0, holder[0]);
        Assert.Equal(0, holder[1]);
        // The camera rests in the plane z = 0; the whole figure must lie in front of it.
        float nearest = file.Groups.SelectMany(g => g.Positions).Min(p => p[2]);
        Assert.True(nearest > 20, $"front of the model at z = {nearest}, too close to the camera plane");
        Assert.All(file.Groups, g => Assert.Equal([0f, 0f, 0f], g.Rotation));
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Markers_frame_every_voxel_tightly(int m)
    {
        ModelFile file = Read(m);
        var voxels = LocalVoxels(file);
        Assert.Equal(4, file.Boundaries.Length);
        float[] right = file.Boundaries[0], left = file.Boundaries[1], top = file.Boundaries[2], bottom = file.Boundaries[3];
        Assert.Equal(voxels.Max(v => v.X) + 0.5f, right[0]);
        Assert.Equal(voxels.Min(v => v.X) - 0.5f, left[0]);
        Assert.Equal(voxels.Max(v => v.Y) + 0.5f, top[1]);
        Assert.Equal(voxels.Min(v => v.Y) - 0.5f, bottom[1]);
        Assert.All(voxels, v =>
        {
            Assert.InRange(v.X, left[0], right[0]);
            Assert.InRange(v.Y, bottom[1], top[1]);
        });
        // Right/left markers sit level with the middle of the figure, top/bottom centred across it.
        Assert.Equal(right[1], left[1]);
        Assert.Equal(top[0], bottom[0]);
        Assert.InRange(right[1], bottom[1], top[1]);
        Assert.InRange(top[0], left[0], right[0]);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Colours_are_valid_and_apart_in_grey(int m)
    {
        ModelFile file = Read(m);
        string text = System.Text.Encoding.UTF8.GetString(ShippedContent.Committed(ContentPaths.ModelFile(m)));
        foreach (Match color in ColorValue().Matches(text))
        {
            Assert.All(color.Groups[1].Value.Split(','), ch => Assert.Matches(@"^(0|1|0\.\d{1,3})$", ch));
        }
        float[] greys = file.Groups.Select(g => (0.299f * g.Color[0]) + (0.587f * g.Color[1]) + (0.114f * g.Color[2])).ToArray();
        for (int i = 0; i < greys.Length; i++)
        {
            for (int j = i + 1; j < greys.Length; j++)
            {
                Assert.True(MathF.Abs(greys[i] - greys[j]) >= 0.04f,
                    $"colours {i + 1} and {j + 1} have greys {greys[i]:0.000} and {greys[j]:0.000}: too alike in the grey view");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Picture_is_280_on_the_longer_side_on_white(int m)
    {
        RgbImage picture = Png.Decode(ShippedContent.Committed(ContentPaths.ModelPicture(m)));
        Assert.Equal(280, Math.Max(picture.Width, picture.Height));
        Assert.True(Math.Min(picture.Width, picture.Height) >= 60, "picture is a sliver");
        for (int x = 0; x < picture.Width; x++)
        {
            Assert.Equal(((byte)255, (byte)255, (byte)255), picture[x, 0]);
            Assert.Equal(((byte)255, (byte)255, (byte)255), picture[x, picture.Height - 1]);
        }
        int inked = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                (byte r, byte g, byte b) = picture[x, y];
                Assert.True(r == g && g == b, "placeholder pictures are grey only");
                inked += r < 250 ? 1 : 0;
            }
        }
        Assert.True(inked > picture.Width * picture.Height / 8, "figure covers too little of the picture");
    }

    [GeneratedRegex("\"Color\":\"([^\"]*)\"")]
    private static partial Regex ColorValue();
}
