/*
 * Exercises the headless backend, painter and font without a window: pixel read-back, lookup of
 * textures, shaders and fonts, text measuring and clipping. xUnit builds a new instance for each
 * test case, so the constructor lays out a private resource folder with one shader and one
 * picture, and Dispose deletes it. Tests that look up textures or shaders hand that folder to the
 * backend as its root. Where an error line is expected, the test announces it to LoggedErrors
 * before the call that logs it.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public sealed class HeadlessBackendTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases that run at the same time out of each other's folder, which
    /// matters because Dispose deletes it with all its content.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tessera-headless-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = TestLog.Quiet();

    public HeadlessBackendTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Models", "Textures"));
        Directory.CreateDirectory(Path.Combine(_root, "Shaders", "Tamsel"));
        // Oil is the only shader on disk, so "Tamsel/Oil" is found and "Tamsel/Water" has to fall
        // back.
        File.WriteAllText(Path.Combine(_root, "Shaders", "Tamsel", "Oil.fs"), "void main() {}");
        // A PNG under a .jpg name, as saved thumbnails are.
        File.WriteAllBytes(Path.Combine(_root, "Models", "Textures", "3.jpg"), Png.Encode(new PixelImage(7, 5, 3)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Width and height are rounded up on their own, whatever the fractions of x and y: 280.2 by
    /// 69.9 gives 281 by 70. A width of 0 still gives one pixel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 540, 960)]
    [InlineData(10.5f, 3.2f, 280.2f, 69.9f, 281, 70)]
    [InlineData(5f, 5f, 0f, 10f, 1, 10)]
    public void Read_back_is_a_white_rgb_image_of_the_asked_size(float x, float y, float w, float h, int width, int height)
    {
        var image = new HeadlessRenderBackend(_log).ReadPixels(new RectF(x, y, w, h));

        Assert.Equal((width, height, 3), (image.Width, image.Height, image.Channels));
        Assert.All(image.Data, b => Assert.Equal(255, b));
    }

    [Fact]
    public void Textures_know_their_size_and_are_loaded_once()
    {
        var backend = new HeadlessRenderBackend(_log, _root);

        // The name has no extension, so the backend must find 3.jpg itself and go by its PNG
        // content; 7 by 5 is the size the constructor wrote.
        var t = backend.LoadTexture("Models/Textures/3");

        Assert.Equal((7, 5), (t!.Width, t.Height));
        Assert.Same(t, backend.LoadTexture("Models/Textures/3"));
        Assert.Equal((2, 9), (backend.CreateTexture(new PixelImage(2, 9, 4), "made").Width, 9));
    }

    [Fact]
    public void A_missing_texture_is_null_with_one_log_line()
    {
        LoggedErrors.Expect("texture \"Models/Textures/77\" not found");
        var backend = new HeadlessRenderBackend(_log, _root);

        Assert.Null(backend.LoadTexture("Models/Textures/77"));
        // The second request repeats the miss but must not log again, or Assert.Single below
        // fails.
        Assert.Null(backend.LoadTexture("Models/Textures/77"));

        Assert.Single(_log.Recent, l => l.Contains("Models/Textures/77", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Tamsel/Oil", false)]
    [InlineData("Tamsel/Water", true)]
    public void Shaders_are_found_by_name_or_fall_back_keeping_the_name(string name, bool fallback)
    {
        if (fallback)
        {
            LoggedErrors.Expect($"shader \"{name}\" not found");
        } ;;
        var shader = new HeadlessRenderBackend(_log, _root).LoadShader(name);

        Assert.Equal(name, shader.Name);
        Assert.Equal(fallback, shader.IsFallback);
    }

    [Fact]
    public void A_font_without_a_file_is_the_bitmap_fallback()
    {
        LoggedErrors.Expect("none.ttf not found");
        var backend = new HeadlessRenderBackend(_log, _root);

        Assert.True(backend.LoadFont(null).IsBitmapFallback);
        Assert.True(backend.LoadFont(Path.Combine(_root, "none.ttf")).IsBitmapFallback);
    }

    /// <summary>
    /// The longest line sets the width: "lines!" has 6 characters, so 6 * 10 / 2 = 30, and two
    /// lines are 20 high. Empty text still counts as one line, hence 0 by 16.
    /// </summary>
    [Theory]
    [InlineData("Play", 20f, 40f, 20f)]
    [InlineData("two\nlines!", 10f, 30f, 20f)]
    [InlineData("", 16f, 0f, 16f)]
    public void Text_measures_half_an_em_per_character_and_an_em_per_line(string text, float size, float width, float height)
    {
        var painter = new HeadlessPainter();
        var font = new HeadlessFont("f", false);

        Assert.Equal(new System.Numerics.Vector2(width, height), painter.MeasureText(font, text, size));
    }

    [Fact]
    public void Clips_intersect_down_the_stack()
    {
        var painter = new HeadlessPainter();
        painter.PushClip(new RectF(0f, 0f, 100f, 100f));
        // This clip reaches to 150, but the one below it ends at 100, so 50 by 50 is left. Popping
        // must bring back the outer clip unchanged.
        painter.PushClip(new RectF(50f, 50f, 100f, 100f));

        Assert.Equal(new RectF(50f, 50f, 50f, 50f), painter.CurrentClip);
        painter.PopClip();
        Assert.Equal(new RectF(0f, 0f, 100f, 100f), painter.CurrentClip);
    }
}
