using Tessera.Engine;
using Tessera.IconGen;

namespace Tessera.Game.Tests.Content;

/// <summary>The committed icons are what the generator draws, and each reads as the title's first tile at its size.</summary>
public sealed class AppIconTests
{
    public static TheoryData<int> Sizes => new(AppIcon.Sizes);

    private static string Folder => Path.Combine(ShippedContent.ResourcesFolder, "Icons");

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_committed_icon_has_the_generated_pixels(int size)
    {
        var committed = Png.Decode(File.ReadAllBytes(Path.Combine(Folder, Program.FileName(size))));

        Assert.NotNull(committed);
        Assert.Equal((size, size, 4), (committed.Width, committed.Height, committed.Channels));
        Assert.True(AppIcon.Render(size).Data.AsSpan().SequenceEqual(committed.Data), $"{size}.png differs from the generator's icon; run tools/Tessera.IconGen.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_shows_a_white_letter_on_the_title_colour_with_clear_corners(int size)
    {
        var icon = AppIcon.Render(size);
        var tile = Look.TileColors[0];

        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(size - 1, 0).A);
        // Left of the letter, at mid height: the tile's own colour, opaque.
        var face = icon.GetPixel(size / 5, size / 2);
        Assert.True(Math.Abs(face.R - tile.R) < 0.01f && Math.Abs(face.G - tile.G) < 0.01f && Math.Abs(face.B - tile.B) < 0.01f && face.A == 1f, $"{face} is not the title colour {tile}");
        // The stem, in the middle: pure white, even at the smallest size.
        Assert.Equal(Color.White, icon.GetPixel(size / 2, size / 2));
    }
}
