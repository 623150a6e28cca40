/*
 * Compares the shipped content files with fresh output of the generator. Each test rebuilds one
 * item in memory, loads its committed counterpart by path and compares the two. Models and stress
 * files must match byte for byte, while pictures are decoded and compared as pixels. The test data
 * comes from ShippedContent, so each model, number or style listed there gets its own test case.
 */
using System.Text;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>
/// What is committed is what the generator makes: a hand edit, a forgotten regeneration or a generator
/// that depends on the machine (culture, hash order, time) shows up here.
/// </summary>
public class CommittedContentTests
{
    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Model_file_is_the_generated_bytes(int m)
    {
        byte[] expected = ModelJson.WriteBytes(ShippedContent.Model(m));
        byte[] committed = ShippedContent.Committed(ContentPaths.ModelFile(m));
        // Any difference counts, even in white space or number format. The message names the file,
        // so a failing case shows what to regenerate.
        Assert.True(expected.AsSpan().SequenceEqual(committed),
            $"{ContentPaths.ModelFile(m)} differs from the generator's output; run tools/Tessera.ModelGen.");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.StressSizes), MemberType = typeof(ShippedContent))]
    public void Stress_file_is_the_generated_bytes(int voxels)
    {
        // The voxel count alone selects the model, so building it twice with the same count must
        // give the same bytes.
        byte[] expected = ModelJson.WriteBytes(StressModels.Build(voxels));
        Assert.True(expected.AsSpan().SequenceEqual(ShippedContent.Committed(ContentPaths.StressFile(voxels))));
    }

    /// <summary>
    /// Pictures are compared by pixels: the compressed bytes may legitimately differ between zlib builds,
    /// and the generator leaves a picture alone when its pixels are right.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Model_picture_has_the_generated_pixels(int m)
    {
        RgbImage expected = Thumbnailer.RenderImage(ShippedContent.Model(m));
        RgbImage committed = Png.Decode(ShippedContent.Committed(ContentPaths.ModelPicture(m)));
        Assert.True(expected.SamePixels(committed), $"{ContentPaths.ModelPicture(m)} differs from the generator's picture.");
    }

    [Fact]
    public void Category_picture_has_the_generated_pixels()
    {
        RgbImage committed = Png.Decode(ShippedContent.Committed(ContentPaths.CategoryPicture));
        Assert.True(CategoryTile.RenderImage().SamePixels(committed));
        // These limits apply to the picture itself and would catch a generator change that the
        // pixel comparison accepts once the file is regenerated.
        Assert.InRange(committed.Width, 1, 512);
        Assert.InRange(committed.Height, 1, 512);
        // The cast avoids integer division, which would turn 500 / 400 into 1. The tile must be
        // nearly square: 512 × 400 gives 1.28 and fails.
        Assert.InRange((double)committed.Width / committed.Height, 0.8, 1.25);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.NumberPictures), MemberType = typeof(ShippedContent))]
    public void Number_picture_has_the_generated_pixels(int n)
    {
        // Decoding comes first, so a file that was merely compressed differently still passes.
        RgbImage committed = Png.Decode(ShippedContent.Committed(ContentPaths.NumberPicture(n)));
        Assert.True(NumberTile.RenderImage(n).SamePixels(committed), $"{ContentPaths.NumberPicture(n)} differs from the generator's picture.");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Styles), MemberType = typeof(ShippedContent))]
    public void Style_texture_has_the_generated_pixels(string style)
    {
        RgbImage committed = Png.Decode(ShippedContent.Committed(ContentPaths.StyleTexture(style)));
        Assert.True(StyleTexture.RenderImage(style).SamePixels(committed), $"{ContentPaths.StyleTexture(style)} differs from the generator's picture.");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.AllModels), MemberType = typeof(ShippedContent))]
    public void Model_file_is_plain_utf8_with_one_final_lf(int m)
    {
        byte[] bytes = ShippedContent.Committed(ContentPaths.ModelFile(m));
        // 0xEF is the first byte of a UTF-8 byte order mark, which the file must not start with.
        Assert.NotEqual(0xEF, bytes[0]);
        string text = Encoding.UTF8.GetString(bytes);
        // A tool or checkout that converts line endings would add carriage returns and change the
        // bytes.
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("}\n", text);
        // Together with the ending checked above, a single line feed means that the whole JSON
        // object stands on one line.
        Assert.Equal(1, text.Count(c => c == '\n'));
    }
}
