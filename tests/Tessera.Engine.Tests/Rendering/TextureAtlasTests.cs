/*
 * Checks that a texture atlas gives each picture a cell of its own, with no bleeding between
 * neighbours, and that materials using one atlas batch together. Pictures makes images whose
 * colours identify both the picture and the texel. A face coordinate is turned into an atlas
 * coordinate by CellScale and CellOffset, and Bilinear then samples the atlas pixels in plain code
 * as a filtering sampler would. Comparing that sample with the source picture shows whether the
 * cell's mapping is right.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class TextureAtlasTests
{
    /// <summary>
    /// Cell 2 is left out because its picture is null; the blank-cell test covers it.
    /// </summary>
    public static TheoryData<int, int, int> Cells => new()
    {
        // cell, picture width, picture height
        { 0, 4, 4 },
        { 1, 4, 4 },
        { 3, 2, 3 },
        { 4, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cells_corners_sample_its_own_pictures_corners_upright_and_never_a_neighbour(int cell, int w, int h)
    {
        var pictures = Pictures();
        var atlas = TextureAtlas.Pack(new HeadlessRenderBackend(), pictures, "test")!;
        var picture = pictures[cell]!;
        Assert.Equal((w, h), (picture.Width, picture.Height));
        // Each entry pairs a face corner with the texel expected there. An exact match requires
        // the mapping to run from the centre of the first texel to the centre of the last, and v =
        // 0 to meet row 0.
        foreach (var (u, v, x, y) in new[] { (0f, 0f, 0, 0), (1f, 0f, w - 1, 0), (0f, 1f, 0, h - 1), (1f, 1f, w - 1, h - 1) })
        {
            var uv = (new Vector2(u, v) * atlas.CellScale(cell)) + atlas.CellOffset(cell);
            Assert.Equal(picture.GetPixel(x, y), Bilinear(atlas.Pixels, uv));
        }

        // Anywhere across the face the filter mixes only this picture's texels: its own blue, opaque.
        foreach (var t in new[] { 0.01f, 0.37f, 0.5f, 0.99f })
        {
            var c = Bilinear(atlas.Pixels, (new Vector2(t, 1f - t) * atlas.CellScale(cell)) + atlas.CellOffset(cell));
            // Blue is constant within a picture and differs between them, so a neighbour's texel
            // in the mix would shift it. A blank texel would pull alpha below 1.
            Assert.Equal(picture.GetPixel(0, 0).B, c.B);
            Assert.Equal(1f, c.A);
        }
    }

    [Fact]
    public void A_missing_picture_leaves_its_cell_blank_and_no_picture_makes_no_atlas()
    {
        var backend = new HeadlessRenderBackend();
        var pictures = Pictures();
        var atlas = TextureAtlas.Pack(backend, pictures, "test")!;
        // The null picture still counts, so cell numbers stay equal to list indices.
        Assert.Equal(pictures.Count, atlas.Count);
        var blank = (new Vector2(0.5f) * atlas.CellScale(2)) + atlas.CellOffset(2);
        Assert.Equal(0f, Bilinear(atlas.Pixels, blank).A);
        Assert.Null(TextureAtlas.Pack(backend, new PixelImage?[] { null, null }, "none"));
    }

    [Fact]
    public void Materials_showing_different_cells_of_one_atlas_draw_in_one_call()
    {
        var f = new RenderFixture();
        // Twelve different greys in one texture: the materials differ only in the cell they show,
        // so they can share a draw with twelve palette entries.
        var atlas = TextureAtlas.Pack(f.Backend, Enumerable.Range(0, 12).Select(i => (PixelImage?)PixelImage.Filled(8, 8, 3, Color.Grey(i / 12f))).ToList(), "numbers")!;
        for (var i = 0; i < 12; i++)
        {
            var material = new Material($"number {i + 1}");
            atlas.ApplyTo(material, i);
            f.AddCube(new Vector3(i, 0f, 0f), material);
        }

        f.Frame();
        Assert.Equal(1, f.DrawCalls);
        Assert.Equal(12, f.Backend.LastFrameDraws[0].PaletteCount);
    }

    /// <summary>Pictures whose four corners differ: 4×4, 4×4, none, 2×3, 4×4.</summary>
    private static List<PixelImage?> Pictures()
    {
        var list = new List<PixelImage?>();
        // A width of 0 marks the missing picture. Other sizes must be at least 2 both ways,
        // because the colour ramps divide by w - 1 and h - 1.
        foreach (var (i, w, h) in new[] { (0, 4, 4), (1, 4, 4), (2, 0, 0), (3, 2, 3), (4, 4, 4) })
        {
            if (w == 0)
            {
                list.Add(null);
                continue;
            }

            var p = new PixelImage(w, h, 3);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // Constant blue per picture, red and green marking the column and row.
                    p.SetPixel(x, y, new Color(x / (float)(w - 1), y / (float)(h - 1), 0.2f + (i * 0.1f)));
                }
            }

            list.Add(p);
        }

        return list;
    }

    /// <summary>What a bilinear filter reads at texture coordinate <paramref name="uv"/> (0–1 over the whole picture).</summary>
    private static Color Bilinear(PixelImage image, Vector2 uv)
    {
        // Texel centres lie at half coordinates, so taking off 0.5 makes a whole number mean
        // exactly one texel.
        var x = (uv.X * image.Width) - 0.5f;
        var y = (uv.Y * image.Height) - 0.5f;
        // The nudge absorbs rounding: 2.99995 counts as texel 3 and not as 2 with a weight near 1.
        // The fraction then comes out slightly negative, and the clamp makes it 0.
        var x0 = (int)MathF.Floor(x + 1e-4f);
        var y0 = (int)MathF.Floor(y + 1e-4f);
        var fx = Math.Clamp(x - x0, 0f, 1f);
        var fy = Math.Clamp(y - y0, 0f, 1f);
        // Clamping repeats the border texels, so sampling at the atlas edge stays within the
        // image.
        Color At(int px, int py) => image.GetPixel(Math.Clamp(px, 0, image.Width - 1), Math.Clamp(py, 0, image.Height - 1));
        var top = Mix(At(x0, y0), At(x0 + 1, y0), fx);
        var bottom = Mix(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        var c = Mix(top, bottom, fy);
        // Back to 8 bits, as the texture holds it.
        return new Color(MathF.Round(c.R * 255f) / 255f, MathF.Round(c.G * 255f) / 255f, MathF.Round(c.B * 255f) / 255f, MathF.Round(c.A * 255f) / 255f);
    }

    /// <summary>
    /// A weight close to 0 returns the first colour untouched, so a sample on a texel centre takes
    /// nothing from its neighbour.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        t < 1e-4f ? a : new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
