/*
 * Reads each committed model and its picture and checks the limits on size, placement, markers and
 * colours. Most tests go through Read and the game's reader, then LocalVoxels, which takes the
 * holder's position off the world positions. Checks on key order and on the spelling of colours
 * use the raw bytes, because parsing loses both. Nothing is regenerated here, so a change in the
 * generator shows only once the committed files are updated.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>
/// The rules every shipped model keeps, checked on the committed file as the game will read it.
/// </summary>
public partial class ModelInvariantTests
{
    private static ModelDefinition Read(int m) => ShippedContent.CommittedModel(ContentPaths.ModelFile(m));

    /// <summary>Voxel positions local to the model holder, the frame in which the figure is laid out.</summary>
    private static List<(int X, int Y, int Z, int Group)> LocalVoxels(ModelDefinition file)
    {
        // File positions include the holder's offset: with the holder at z = 40, a voxel stored at
        // z = 39 is at -1 locally.
        Vector3 holder = file.Position;
        var voxels = new List<(int, int, int, int)>();
        for (int g = 0; g < file.Groups.Count; g++)
        {
            foreach (Vector3 p in file.Groups[g].Positions)
            {
                float x = p.X - holder.X, y = p.Y - holder.Y, z = p.Z - holder.Z;
                // Whole numbers of this size are exact in a float, so plain equality works. The
                // check comes before the casts, which would silently cut off a fraction.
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
        ModelDefinition file = Read(m);
        var voxels = LocalVoxels(file);
        Assert.InRange(file.Groups.Count, 4, 12);
        Assert.InRange(voxels.Count, 300, 4000);
        Assert.All(file.Groups, g => Assert.NotEmpty(g.Positions));
        // Counts occupied layers, not height, so a gap in the figure does not help to reach five.
        Assert.True(voxels.Select(v => v.Y).Distinct().Count() >= 5, "fewer than 5 layers");
        Assert.True(voxels.Max(v => v.Z) - voxels.Min(v => v.Z) + 1 >= 3, "less than 3 voxels deep");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Voxels_are_unique_centred_and_stand_on_zero(int m)
    {
        var voxels = LocalVoxels(Read(m));
        // The group is left out of the comparison, so one cell claimed by two colours counts as a
        // duplicate too.
        var distinct = voxels.Select(v => (v.X, v.Y, v.Z)).Distinct().Count();
        Assert.Equal(voxels.Count, distinct);
        Assert.Equal(0, voxels.Min(v => v.Y));
        // Integer positions can only centre to within half a voxel.
        Assert.InRange(voxels.Min(v => v.X) + voxels.Max(v => v.X), -1, 1);
        // Four voxels from -2 to 1 sum to -1, and five from -2 to 2 sum to 0; both count as
        // centred.
        Assert.InRange(voxels.Min(v => v.Z) + voxels.Max(v => v.Z), -1, 1);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Placement_and_rotations_are_plain(int m)
    {
        ModelDefinition file = Read(m);
        // The reader does not care about key order; the files keep the one the format was designed with.
        using (JsonDocument doc = JsonDocument.Parse(ShippedContent.Committed(ContentPaths.ModelFile(m))))
        {
            Assert.Equal(["info", "Boundries", "ParentValues"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        }

        Assert.Equal(Vector3.One, file.Scale);
        Assert.Equal(Vector3.Zero, file.Angles);
        // The holder may move the figure only along z. With x and y at zero, local and world
        // positions agree on those axes.
        Assert.Equal(0, file.Position.X);
        Assert.Equal(0, file.Position.Y);
        // The camera rests in the plane z = 0; the whole figure must lie in front of it.
        float nearest = file.Groups.SelectMany(g => g.Positions).Min(p => p.Z);
        // These are world positions with the holder's offset already in them, so they compare
        // directly with the camera plane.
        Assert.True(nearest > 20, $"front of the model at z = {nearest}, too close to the camera plane");
        Assert.All(file.Groups, g => Assert.Equal(Vector3.Zero, g.Rotation));
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Markers_frame_every_voxel_tightly(int m)
    {
        ModelDefinition file = Read(m);
        var voxels = LocalVoxels(file);
        Assert.Equal(4, file.Boundaries.Count);
        // The order right, left, top, bottom is part of the format; swapping two markers fails the
        // checks below.
        Vector3 right = file.Boundaries[0], left = file.Boundaries[1], top = file.Boundaries[2], bottom = file.Boundaries[3];
        // Voxel positions are centres, so the edge lies half a unit further out: voxels from -1 to
        // 1 need markers at 1.5 and -1.5. Halves are exact in a float, so no tolerance is needed.
        Assert.Equal(voxels.Max(v => v.X) + 0.5f, right.X);
        Assert.Equal(voxels.Min(v => v.X) - 0.5f, left.X);
        Assert.Equal(voxels.Max(v => v.Y) + 0.5f, top.Y);
        Assert.Equal(voxels.Min(v => v.Y) - 0.5f, bottom.Y);
        Assert.All(voxels, v =>
        {
            Assert.InRange(v.X, left.X, right.X);
            Assert.InRange(v.Y, bottom.Y, top.Y);
        });
        // Right/left markers sit level with the middle of the figure, top/bottom centred across it.
        Assert.Equal(right.Y, left.Y);
        Assert.Equal(top.X, bottom.X);
        Assert.InRange(right.Y, bottom.Y, top.Y);
        Assert.InRange(top.X, left.X, right.X);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Colours_are_valid_and_apart_in_grey(int m)
    {
        ModelDefinition file = Read(m);
        string text = System.Text.Encoding.UTF8.GetString(ShippedContent.Committed(ContentPaths.ModelFile(m)));
        foreach (Match color in ColorValue().Matches(text))
        {
            // Checked on the text because a parsed float no longer shows how it was written.
            // "1.0", ".5" and "1E-07" are refused, as is a fourth decimal.
            Assert.All(color.Groups[1].Value.Split(','), ch => Assert.Matches(@"^(0|1|0\.\d{1,3})$", ch));
        }
        // The usual luma weights: green counts most and blue least, so two vivid colours of
        // different hue can still share a grey.
        float[] greys = file.Groups.Select(g => (0.299f * g.Color.R) + (0.587f * g.Color.G) + (0.114f * g.Color.B)).ToArray();
        for (int i = 0; i < greys.Length; i++)
        {
            // Compares each pair once. Twelve groups, the most allowed, need greys spread over at
            // least 11 × 0.04 = 0.44.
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
        // Only the top and bottom rows must be pure white; the left and right columns are not
        // tested.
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
                // Red alone is enough, since the line above has just shown the three channels
                // equal. Values from 250 up count as background.
                inked += r < 250 ? 1 : 0;
            }
        }
        // A 280 by 60 picture needs more than 2100 inked pixels.
        Assert.True(inked > picture.Width * picture.Height / 8, "figure covers too little of the picture");
    }

    /// <summary>
    /// Matches the compact form the writer produces, with no space after the colon.
    /// </summary>
    [GeneratedRegex("\"Color\":\"([^\"]*)\"")]
    private static partial Regex ColorValue();
}
