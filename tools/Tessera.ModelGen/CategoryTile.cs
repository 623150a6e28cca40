/*
 * Builds a voxel figure of three lettered cubes and renders it to a square PNG. Figure places the
 * blocks and AddBlock fills each one and adds its letter; RenderImage draws the result and Render
 * encodes it. In these coordinates y grows upwards and the front faces lie at z = 0, with the
 * letters at negative z.
 */
namespace Tessera.ModelGen;

/// <summary>
/// The tile of the "alphabets" category: three toy blocks stacked as a little pyramid, "A" on top and
/// "B", "C" below, each letter standing out of its block's front face, in colour on a pale sky.
/// </summary>
public static class CategoryTile
{
    public const int Size = 400;

    private const int Block = 23;
    private const int Gap = 2;
    private const int Relief = 2;

    /// <summary>
    /// Matched by index with the corners in Figure, so both must keep the same order and length.
    /// </summary>
    private static readonly (char Letter, Rgb Face, Rgb Edge, Rgb Ink)[] Blocks =
    [
        ('A', new Rgb(1, 0.87, 0.45), new Rgb(0.93, 0.6, 0.2), new Rgb(0.86, 0.22, 0.25)),
        ('B', new Rgb(0.7, 0.88, 1), new Rgb(0.35, 0.58, 0.9), new Rgb(0.18, 0.3, 0.72)),
        ('C', new Rgb(0.78, 0.93, 0.68), new Rgb(0.4, 0.7, 0.35), new Rgb(0.12, 0.52, 0.3)),
    ];

    public static IReadOnlyList<(Voxel Position, Rgb Color)> Figure()
    {
        var voxels = new List<(Voxel, Rgb)>();
        // Half a block step in whole voxels: (23 + 2) / 2 = 12. The lower blocks cover x 0 to 22
        // and 25 to 47, and the upper one x 12 to 34, resting on both from y = 23.
        int half = (Block + Gap) / 2;
        (int X, int Y)[] corners = [(half, Block), (0, 0), (Block + Gap, 0)];
        for (int i = 0; i < Blocks.Length; i++)
        {
            AddBlock(voxels, Blocks[i], corners[i].X, corners[i].Y);
        }
        return voxels;
    }

    public static RgbImage RenderImage() => VoxelRenderer.Render(Figure(), new RenderOptions(
        Margin: 22, CanvasWidth: Size, CanvasHeight: Size, YawDegrees: 26, PitchDegrees: 22)
    {
        Background = new Rgb(0.88, 0.94, 1),
    });

    public static byte[] Render() => Png.Encode(RenderImage());

    private static void AddBlock(List<(Voxel, Rgb)> voxels, (char Letter, Rgb Face, Rgb Edge, Rgb Ink) block, int left, int bottom)
    {
        for (int z = 0; z < Block; z++)
        {
            for (int y = 0; y < Block; y++)
            {
                for (int x = 0; x < Block; x++)
                {
                    // Counts on how many axes the voxel lies at an end of the cube. Two or more
                    // means an edge or corner: (0, 0, 5) counts 2 and gets the edge colour, (0, 5,
                    // 5) counts 1 and gets the face colour.
                    int extremes = (x == 0 || x == Block - 1 ? 1 : 0) + (y == 0 || y == Block - 1 ? 1 : 0)
                        + (z == 0 || z == Block - 1 ? 1 : 0);
                    voxels.Add((new Voxel(left + x, bottom + y, z), extremes >= 2 ? block.Edge : block.Face));
                }
            }
        }
        const int s = ModelDesign.PixelScale;
        Glyph glyph = Glyph.For(block.Letter);
        // Centres the used part of the glyph, not its whole cell, on the face. Integer division
        // puts an odd leftover voxel on the right or top: ink 14 voxels wide leaves 9, so 4 on the
        // left and 5 on the right.
        int inkLeft = left + ((Block - ((glyph.MaxColumn - glyph.MinColumn + 1) * s)) / 2);
        int inkBottom = bottom + ((Block - (glyph.UsedRows * s)) / 2);
        foreach ((int fy, int fx) in GlyphSculptor.FrontView(glyph))
        {
            for (int z = 1; z <= Relief; z++)
            {
                // Subtracting the scaled first column and row moves the glyph's own margin away,
                // so its ink begins exactly at inkLeft and inkBottom. Depths -1 and -2 lie in
                // front of the face and never coincide with the block's voxels.
                voxels.Add((new Voxel(inkLeft + fx - (glyph.MinColumn * s), inkBottom + fy - (glyph.MinRow * s), -z), block.Ink));
            }
        }
    }
}
