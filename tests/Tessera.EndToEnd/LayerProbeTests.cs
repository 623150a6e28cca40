/*
 * Compares two readbacks of one scene, drawn with CacheLayers off and with it on, and allows a
 * small difference per channel. The callback given to the window's Load builds the scene and
 * assigns the CachedLayer to a local, whose state then shows whether the picture was really used.
 * Both scenes stand on AddBackground; Build adds the content of the first test, while the second
 * builds its own and moves a card. Each finally block turns caching back on and releases the
 * pattern texture.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// A part of the interface kept as a picture by the real painter, over a background with its pattern
/// laid over in one pass, reads back as drawing it directly does: a card with its shadow, a
/// translucent badge, text in the game's kind of font and a masked child, with and without a mask
/// around the whole. (The built-in bitmap font, the last fallback, samples its glyphs unfiltered: a
/// glyph edge that falls exactly between two pixels may land on either in a picture.)
/// </summary>
[Collection(ProbeWindowCollection.Name)]
public class LayerProbeTests
{
    /// <summary>
    /// The largest accepted difference of one channel, in steps of 0 to 255: 2 passes, 3 fails.
    /// </summary>
    private const int MaxLevels = 2;

    private readonly ProbeWindow _w;

    public LayerProbeTests(ProbeWindow window)
    {
        _w = window;
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_kept_as_a_picture_looks_as_it_does_drawn_directly(bool maskedAround)
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var ui = UiSystem.Install(_w.Runtime);
        var fonts = new FontLocator(_w.Log!);
        // Skipping here, before the pattern texture exists, leaves nothing to release.
        Skip.If(fonts.Find(FontWeight.Regular) is null, "no TrueType font on this machine");
        var font = _w.Backend.LoadFont(fonts.Find(FontWeight.Regular));
        // A machine without a bold font gets the regular one for both weights; the skip above has
        // ruled out that it is missing too.
        _w.Runtime.Registry.Set<IUiFonts>(new UiFontSet(font, _w.Backend.LoadFont(fonts.Find(FontWeight.Bold) ?? fonts.Find(FontWeight.Regular))));
        var pattern = _w.Backend.CreateTexture(Stripes(), "probe pattern");
        CachedLayer? layer = null;
        try
        {
            _w.Load(scene => layer = Build(scene, pattern, maskedAround), ui);
            // The same loaded scene is drawn both ways, so the switch is the only thing this test
            // changes between the two readbacks.
            ui.CacheLayers = false;
            var direct = _w.DrawAndRead(3);
            // Without this check the reference could itself come from the picture, and the
            // comparison would prove nothing.
            Assert.False(layer!.ComposedLastFrame);

            ui.CacheLayers = true;
            var cached = _w.DrawAndRead(4);
            Assert.True(layer.ComposedLastFrame, "the still part was not composed from its picture");
            // One draw means the picture was made once and then reused for a part that stands
            // still.
            Assert.Equal(1, layer.PictureDraws);

            // Naming a folder in this variable saves both readbacks, for example as
            // layer-True-direct.png. It happens before the comparison, so a failing run leaves its
            // pictures too; unset or empty, nothing is written.
            if (Environment.GetEnvironmentVariable("TESSERA_PROBE_SHOTS") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, $"layer-{maskedAround}-direct.png"), Png.Encode(direct));
                File.WriteAllBytes(Path.Combine(folder, $"layer-{maskedAround}-cached.png"), Png.Encode(cached));
            }

            // Pictures of different sizes come back as 255 levels, so they fail the check below as
            // well.
            var (levels, x, y) = Pictures.MaxDifference(direct, cached);
            Assert.True(levels <= MaxLevels, $"{levels} levels apart at ({x}, {y}): {direct.GetPixel(x, y)} directly, {cached.GetPixel(x, y)} from the picture");
        }
        finally
        {
            ui.CacheLayers = true;
            _w.Backend.ReleaseTexture(pattern);
        }
    }

    [SkippableFact]
    public void A_part_drawn_again_in_a_picture_of_the_same_size_looks_as_drawn_directly_where_it_moved_to()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var ui = UiSystem.Install(_w.Runtime);
        var pattern = _w.Backend.CreateTexture(Stripes(), "probe pattern");
        Image? card = null;
        CachedLayer? layer = null;
        try
        {
            // Two specks fix the picture's bounds; the card between them moves, and with it what is opaque.
            _w.Load(scene =>
            {
                var canvas = AddBackground(scene, pattern);
                var holder = UiFactory.CreateRect(canvas, "Holder");
                holder.Place(new Vector2(0f, 0f), new Vector2(100f, 200f), new Vector2(880f, 1400f));
                UiFactory.CreateImage(holder.GameObject, "TopLeft", Color.FromHex("#FF6B6B")).EnsureRect().Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(8f, 8f));
                UiFactory.CreateImage(holder.GameObject, "BottomRight", Color.FromHex("#FF6B6B")).EnsureRect().Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(8f, 8f));
                card = UiFactory.CreateImage(holder.GameObject, "Card", UiStyle.Surface, 30f);
                card.EnsureRect().Place(new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(400f, 500f));
                layer = holder.GameObject.AddComponent<CachedLayer>();
            }, ui);
            _w.DrawAndRead(4);
            Assert.True(layer!.ComposedLastFrame);
            // Taken before the move, to show afterwards that the redraw kept the picture's size.
            var size = layer.PictureSize;

            // At its new place the 400 × 500 card reaches 820 of the holder's 880 across and 1300
            // of its 1400 down, so it stays between the specks and the bounds hold.
            card!.EnsureRect().AnchoredPosition = new Vector2(420f, 800f);
            var cached = _w.DrawAndRead(4);
            Assert.True(layer.ComposedLastFrame, "the moved part was not composed again");
            // One draw for the first position and one for the move; a count still at 1 would mean
            // a stale picture.
            Assert.Equal(2, layer.PictureDraws);
            Assert.Equal(size, layer.PictureSize);

            // The reference comes last here, because the picture has to exist before the move to
            // be drawn again, and the direct drawing must show the card where it ended up.
            ui.CacheLayers = false;
            var direct = _w.DrawAndRead(2);
            var (levels, x, y) = Pictures.MaxDifference(direct, cached);
            Assert.True(levels <= MaxLevels, $"{levels} levels apart at ({x}, {y}): {direct.GetPixel(x, y)} directly, {cached.GetPixel(x, y)} from the picture");
        }
        finally
        {
            ui.CacheLayers = true;
            _w.Backend.ReleaseTexture(pattern);
        }
    }

    /// <summary>A canvas over the whole window with the drifting background's kind of image: a gradient with a pattern laid over.</summary>
    private static GameObject AddBackground(Scene scene, ITexture pattern)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
        var background = UiFactory.CreateImage(canvas, "Background", Color.White);
        background.GameObject.AddComponent<GradientEffect>().Colors = new[]
        {
            Color.FromHex("#A8C8FF"), Color.FromHex("#E3C9FF"), Color.FromHex("#FFE0B8"), Color.FromHex("#BDF0DC"),
        };
        background.Texture = pattern;
        background.OverlayColor = new Color(0.25f, 0.3f, 0.55f, 0.1f);
        background.UvScale = new Vector2(4f, 7f);
        background.UvOffset = new Vector2(0.37f, 0f);
        return canvas;
    }

    private static CachedLayer Build(Scene scene, ITexture pattern, bool maskedAround)
    {
        var canvas = AddBackground(scene, pattern);
        var holder = UiFactory.CreateRect(canvas, "Holder");
        if (maskedAround)
        {
            // The mask ends at 1100 while the card runs from 300 to 1500, so its edge cuts through
            // the kept part and hides the lower 400.
            holder.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(1080f, 1100f));
            holder.GameObject.AddComponent<RectMask>();
        }

        var card = UiFactory.CreateImage(holder.GameObject, "Card", UiStyle.Surface, 44f);
        card.EnsureRect().Place(new Vector2(0f, 0f), new Vector2(120f, 300f), new Vector2(840f, 1200f));
        card.GameObject.AddComponent<Shadow>();
        var badge = UiFactory.CreateImage(card.GameObject, "Badge", new Color(0.13f, 0.15f, 0.22f, 0.78f), 34f);
        badge.EnsureRect().Place(new Vector2(0f, 0f), new Vector2(400f, 1000f), new Vector2(360f, 90f));
        UiFactory.CreateText(badge.GameObject, "Caption", "42%", 60f, UiFontStyle.Bold, UiAlignment.MiddleCenter, Color.White);
        var window = UiFactory.CreateRect(card.GameObject, "Window");
        window.Place(new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(500f, 400f));
        window.GameObject.AddComponent<RectMask>();
        var inside = UiFactory.CreateImage(window.GameObject, "Inside", Color.FromHex("#5B7CFA"), 60f);
        // From -100 to 700 across and 150 to 750 down, this overruns the 500 × 400 window on the
        // left, right and bottom, so the inner mask has something to cut on three sides.
        inside.EnsureRect().Place(new Vector2(0f, 0f), new Vector2(-100f, 150f), new Vector2(800f, 600f));
        // The layer sits on the card, not the holder, so the optional mask lies outside the kept
        // part while the window's mask lies within it.
        return card.GameObject.AddComponent<CachedLayer>();
    }

    /// <summary>White with soft diagonal stripes of alpha, as a background pattern has.</summary>
    private static PixelImage Stripes()
    {
        var image = new PixelImage(64, 64, 4);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var i = image.IndexOf(x, y);
                image.Data[i] = image.Data[i + 1] = image.Data[i + 2] = 255;
                // The sine swings alpha between 0 and 255, which just fits a byte. It depends only
                // on x + y, so pixels along a diagonal share a value, and a stripe repeats about
                // every 21 steps of that sum (2π / 0.3).
                image.Data[i + 3] = (byte)(127.5f + (127.5f * MathF.Sin((x + y) * 0.3f)));
            }
        }

        return image;
    }
}
