using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>The paint styles' textures as their shaders read them: tileable, and each channel meaning what the shader takes it for.</summary>
public class StyleTextureTests
{
    private static RgbImage Shipped(string style) => Png.Decode(ShippedContent.Committed(ContentPaths.StyleTexture(style)));

    /// <summary>
    /// The shaders repeat the texture over the model: across the wrap (last column to first, last row
    /// to first) neighbours must differ no more than neighbours inside the picture do.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedContent.Styles), MemberType = typeof(ShippedContent))]
    public void The_texture_tiles_without_a_seam(string style)
    {
        RgbImage t = Shipped(style);
        int w = t.Width, h = t.Height;
        for (int channel = 0; channel < 3; channel++)
        {
            double seamX = ColumnStep(t, w - 1, 0, channel), insideX = Enumerable.Range(0, w - 1).Average(x => ColumnStep(t, x, x + 1, channel));
            double seamY = RowStep(t, h - 1, 0, channel), insideY = Enumerable.Range(0, h - 1).Average(y => RowStep(t, y, y + 1, channel));
            Assert.True(seamX < (insideX * 1.6) + 1, $"{style} channel {channel}: {seamX:0.0} across the left-right wrap, {insideX:0.0} inside");
            Assert.True(seamY < (insideY * 1.6) + 1, $"{style} channel {channel}: {seamY:0.0} across the top-bottom wrap, {insideY:0.0} inside");
        }
    }

    /// <summary>Grain, wash and blooms each vary about the middle grey, which the shader reads as "even".</summary>
    [Fact]
    public void The_watercolour_fields_vary_about_the_middle()
    {
        RgbImage t = Shipped("Water");
        for (int channel = 0; channel < 3; channel++)
        {
            double[] v = Enumerable.Range(0, t.Width * t.Height).Select(i => (double)t.Data[(i * 3) + channel]).ToArray();
            double mean = v.Average();
            double spread = Math.Sqrt(v.Average(x => (x - mean) * (x - mean)));
            Assert.InRange(mean, 100, 155);
            Assert.InRange(spread, 25, 80);
        }
    }

    /// <summary>
    /// The oil texture's red and green are the normal of its blue height field: where the paint climbs
    /// to the right the normal leans left (red below the middle), and likewise downwards for green. A
    /// flipped sign would light every stroke from the wrong side.
    /// </summary>
    [Fact]
    public void The_oil_normals_lean_away_from_the_rising_paint()
    {
        RgbImage t = Shipped("Oil");
        int agree = 0, steep = 0;
        for (int y = 1; y < t.Height - 1; y++)
        {
            for (int x = 1; x < t.Width - 1; x++)
            {
                int riseX = t[x + 1, y].B - t[x - 1, y].B;
                int riseY = t[x, y + 1].B - t[x, y - 1].B;
                foreach ((int rise, int lean) in (ReadOnlySpan<(int, int)>)[(riseX, t[x, y].R - 128), (riseY, t[x, y].G - 128)])
                {
                    if (Math.Abs(rise) >= 8)
                    {
                        steep++;
                        agree += Math.Sign(lean) == -Math.Sign(rise) ? 1 : 0;
                    }
                }
            }
        }
        Assert.True(steep > 2000, $"only {steep} steep places: the strokes have hardly any relief");
        Assert.True(agree > steep * 0.95, $"{agree} of {steep} steep places lean the right way");
    }

    private static double ColumnStep(RgbImage t, int a, int b, int channel) =>
        Enumerable.Range(0, t.Height).Average(y => Math.Abs(t.Data[(((y * t.Width) + a) * 3) + channel] - t.Data[(((y * t.Width) + b) * 3) + channel]));

    private static double RowStep(RgbImage t, int a, int b, int channel) =>
        Enumerable.Range(0, t.Width).Average(x => Math.Abs(t.Data[(((a * t.Width) + x) * 3) + channel] - t.Data[(((b * t.Width) + x) * 3) + channel]));
}
