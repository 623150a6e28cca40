using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>The shipped number pictures as the numbered view uses them: one per colour, readable under any tint.</summary>
public class NumberTileTests
{
    private static RgbImage Shipped(int n) => Png.Decode(ShippedContent.Committed(ContentPaths.NumberPicture(n)));

    [Fact]
    public void The_twelve_pictures_differ_from_each_other()
    {
        RgbImage[] pictures = Enumerable.Range(1, NumberTile.Count).Select(Shipped).ToArray();
        for (int a = 0; a < pictures.Length; a++)
        {
            for (int b = a + 1; b < pictures.Length; b++)
            {
                int differing = 0;
                for (int i = 0; i < pictures[a].Data.Length; i += 3)
                {
                    differing += Math.Abs(pictures[a].Data[i] - pictures[b].Data[i]) > 64 ? 1 : 0;
                }
                // A few hundred pixels at least: two numbers that differ only by a speck would not read apart.
                Assert.True(differing > 300, $"pictures {a + 1} and {b + 1} differ in only {differing} pixels");
            }
        }
    }

    /// <summary>
    /// Dark ink in the middle, a light tile at the corners and all around the edge (so two-digit numbers
    /// fit and are not clipped), neutral grey so a grey tint keeps it that way, and at a power-of-two size.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedContent.NumberPictures), MemberType = typeof(ShippedContent))]
    public void The_number_is_dark_on_a_light_tile(int n)
    {
        RgbImage picture = Shipped(n);
        Assert.Equal((128, 128), (picture.Width, picture.Height));

        int darkestInMiddle = 255;
        for (int y = 44; y < 84; y++)
        {
            for (int x = 44; x < 84; x++)
            {
                darkestInMiddle = Math.Min(darkestInMiddle, picture[x, y].R);
            }
        }
        Assert.InRange(darkestInMiddle, 0, 60);

        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(0, 0), (127, 0), (0, 127), (127, 127), (12, 12), (115, 115)])
        {
            Assert.InRange(picture[x, y].R, 170, 255);
        }
        for (int t = 0; t < 128; t++)
        {
            foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(t, 10), (t, 117), (10, t), (117, t)])
            {
                Assert.True(picture[x, y].R > 170, $"ink at ({x}, {y}), too close to the edge");
            }
        }

        for (int i = 0; i < picture.Data.Length; i += 3)
        {
            Assert.True(picture.Data[i] == picture.Data[i + 1] && picture.Data[i] == picture.Data[i + 2], "not a neutral grey");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void There_is_no_picture_outside_one_to_twelve(int n)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NumberTile.RenderImage(n));
    }
}
