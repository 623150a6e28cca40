/*
 * Renders small voxel sets built in memory and checks single pixels, whole pictures or picture
 * sizes. Wall supplies a flat square one voxel deep, and Front looks at it straight on without a
 * margin, so pixel positions can be worked out by hand: three voxels along a 90 pixel side take 30
 * pixels each.
 */
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class VoxelRendererTests
{
    private static readonly RenderOptions Front = new(LongSide: 90, Margin: 0, YawDegrees: 0, PitchDegrees: 0);

    private static List<(Voxel, Rgb)> Wall(int size, Rgb color)
    {
        var voxels = new List<(Voxel, Rgb)>();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                voxels.Add((new Voxel(x, y, 0), color));
            }
        }
        return voxels;
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.84)]
    public void A_front_face_shows_the_grey_itself(double grey)
    {
        RgbImage image = VoxelRenderer.Render(Wall(3, new Rgb(grey, grey, grey)), Front);
        // The middle of the middle voxel's front face, away from its border lines.
        Assert.Equal((byte)Math.Round(grey * 255), image[45, 45].R);
    }

    [Fact]
    public void Faces_are_outlined_darker_than_they_are()
    {
        RgbImage image = VoxelRenderer.Render(Wall(3, new Rgb(0.84, 0.84, 0.84)), Front);
        // Column 30 is where the first voxel ends and the second begins, while column 45 is the
        // middle of the second.
        Assert.True(image[30, 45].R < image[45, 45].R, "no border between neighbouring voxels");
    }

    [Fact]
    public void Hidden_voxels_do_not_show_through()
    {
        List<(Voxel, Rgb)> voxels = Wall(3, new Rgb(0.8, 0.8, 0.8));
        // Directly behind the wall's middle voxel, which still covers it together with its
        // neighbours after the small turn below.
        voxels.Add((new Voxel(1, 1, 1), new Rgb(0, 0, 0)));
        RgbImage image = VoxelRenderer.Render(voxels, Front with { YawDegrees = 20, PitchDegrees = 15 });
        // Grey 0.8 is 204, so the limit of 100 leaves room for shaded sides and outlines but not
        // for black.
        Assert.True(image.Data.All(b => b > 100), "the black voxel behind the wall was drawn");
    }

    [Fact]
    public void Pictures_keep_the_figure_proportions()
    {
        var tower = new List<(Voxel, Rgb)>();
        for (int y = 0; y < 10; y++)
        {
            tower.Add((new Voxel(0, y, 0), new Rgb(0.5, 0.5, 0.5)));
            tower.Add((new Voxel(1, y, 0), new Rgb(0.5, 0.5, 0.5)));
        }
        RgbImage image = VoxelRenderer.Render(tower, Front with { LongSide = 200 });
        Assert.Equal(200, image.Height);
        // Ten voxels fill the 200 pixels of height at 20 each, so two voxels side by side take 40.
        Assert.Equal(40, image.Width);
    }
}
