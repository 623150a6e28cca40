/*
 * Guards the rule that a UI screen which does not change costs almost no heap memory per frame.
 * Both tests build 60 buttons, draw a few frames to warm up, then read the thread's allocation
 * counter before and after ten more. One covers direct drawing plus raycasts, the other a panel
 * kept as a picture by CachedLayer. NullPainter stands in for the screen so that the painter adds
 * nothing to the count.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_steady_screen_is_drawn_and_hit_tested_without_allocating()
    {
        var f = new UiFixture();
        var grid = UiFactory.CreateRect(f.Root, "Grid");
        var group = grid.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Vertical;
        for (var i = 0; i < 60; i++)
        {
            UiFactory.CreateButton(grid.GameObject, $"Button{i}", $"Item {i}", size: new Vector2(400f, 30f));
        }

        var ring = UiFactory.CreateImage(f.Root, "Ring", Color.White, UiStyle.RadiusPill);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.6f;
        ring.GameObject.AddComponent<GradientEffect>();
        var painter = new NullPainter();
        // The first frames may allocate for layout, buffers and just-in-time compilation, so they
        // run before the counter is read.
        for (var i = 0; i < 3; i++)
        {
            f.Ui.DrawUi(f.Scene, painter);
            f.Ui.Raycast(new Vector2(100f, 100f));
        }

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            f.Ui.DrawUi(f.Scene, painter);
            f.Ui.Raycast(new Vector2(100f, 100f));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is for all ten frames together, about 100 bytes each, so even one small object
        // per button per frame would break it.
        Assert.True(allocated < 1024, $"{allocated} bytes for 10 frames");
        // More than 360 vertices, six for each of the 60 buttons, shows that the screen was drawn
        // and the low count does not come from an empty frame.
        Assert.True(f.Ui.LastVertexCount > 60 * 6);
    }

    [Fact]
    public void A_steady_screen_kept_as_a_picture_is_drawn_without_allocating()
    {
        var f = new UiFixture();
        var panel = UiFactory.CreateRect(f.Root, "Panel");
        var group = panel.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Vertical;
        for (var i = 0; i < 60; i++)
        {
            UiFactory.CreateButton(panel.GameObject, $"Button{i}", $"Item {i}", size: new Vector2(400f, 30f));
        }

        var layer = panel.GameObject.AddComponent<CachedLayer>();
        var painter = new NullPainter(layers: true);
        for (var i = 0; i < 3; i++)
        {
            f.Ui.DrawUi(f.Scene, painter);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            f.Ui.DrawUi(f.Scene, painter);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes for 10 frames");
        Assert.True(layer.ComposedLastFrame);
        // One picture draw over all 13 frames: the later ones reuse the picture instead of drawing
        // the buttons again.
        Assert.Equal(1, layer.PictureDraws);
    }

    /// <summary>Draws nothing and allocates nothing; with <paramref name="layers"/>, hands out one tiny picture as every layer.</summary>
    private sealed class NullPainter(bool layers = false) : IUiPainter
    {
        /// <summary>
        /// Created once with the painter, so CreateLayer can return it during the measured frames
        /// without allocating. When null, HasLayers is false.
        /// </summary>
        private readonly FakeTexture? _layer = layers ? new(1, 1) : null;

        public bool HasLayers => _layer is not null;

        public ITexture? CreateLayer(int width, int height) => _layer;

        public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices)
        {
        }

        public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
        {
        }

        public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color)
        {
        }

        /// <summary>
        /// Gives each glyph a fixed width, so layout works with plausible sizes and no font is
        /// touched.
        /// </summary>
        public Vector2 MeasureText(IFontFace font, string text, float size) => new(text.Length * size * FakeFont.GlyphWidth, size);

        public void PushClip(RectF rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
