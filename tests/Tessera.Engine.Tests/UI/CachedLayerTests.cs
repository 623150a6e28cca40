/*
 * Checks when an unchanged part of the interface is drawn straight to the window and when it is
 * composed from a kept picture. The nested Screen builds one small scene around a card, Draw
 * paints a frame into a LayerPainter that records window calls, layer contents and composed layers
 * apart, and Apply makes a single change. Frame order carries the tests: the first frame after
 * building or changing goes to the window, and the next unchanged one makes the picture and
 * composes it. AssertSameCalls then compares two recordings, often from two separately built
 * screens.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// A still part of the interface kept as a picture: used only while it would draw exactly the same,
/// drawn afresh after any change, and never a different set of calls from drawing it directly.
/// </summary>
public class CachedLayerTests
{
    private static readonly Color CardColour = new(0.9f, 0.9f, 1f);
    private static readonly Color BadgeColour = new(0.2f, 0.3f, 0.8f, 0.8f);

    /// <summary>
    /// Ways to make a kept picture stale, one at a time; Screen.Apply turns each value into its
    /// edit, so a new value needs a case there and an InlineData row.
    /// </summary>
    public enum Change
    {
        Colour,
        Text,
        Move,
        TexturePixels,
        WindowSize,
        ChildHidden,
        Alpha,
    }

    [Fact]
    public void A_still_part_is_drawn_directly_then_pictured_once_and_from_then_on_only_composed()
    {
        var s = new Screen();

        var first = s.Draw();
        Assert.False(s.Layer.ComposedLastFrame);
        Assert.Empty(s.Painter.Composed);
        // Copied because Draw returns the painter itself, whose Window list is cleared at the
        // start of the next frame.
        var direct = first.Window.ToList();
        Assert.Contains(direct, c => c.Kind == PainterCallKind.Text && c.Text == "42%");

        // Nothing has changed since the first frame, so this one draws the picture and composes
        // it, leaving the window without direct calls.
        s.Draw();
        Assert.True(s.Layer.ComposedLastFrame);
        Assert.Equal(1, s.Layer.PictureDraws);
        var (picture, origin) = Assert.Single(s.Painter.Composed);
        Assert.Empty(s.Painter.Window);
        // Equal positions here mean that drawing into a layer keeps window coordinates; the
        // layer's origin is passed separately and is not subtracted from the vertices.
        AssertSameCalls(direct, s.Painter.Content(picture));

        // The picture is the drawing's bounds in whole pixels (and its text's room).
        var shapes = RecordingPainter.Bounds(direct.SelectMany(c => c.Vertices).Select(v => v.Position).ToList());
        // These bounds come from vertices alone, while the picture also leaves room for text, so
        // it may be larger than the shapes but must not cut into them.
        Assert.True(origin.X <= MathF.Floor(shapes.X) && origin.Y <= MathF.Floor(shapes.Y), $"picture at {origin}, drawing from {shapes.Position}");
        Assert.True(origin.X + picture.Width >= shapes.Right && origin.Y + picture.Height >= shapes.Bottom, $"picture {picture.Width}×{picture.Height} at {origin}, drawing to {shapes.Right}, {shapes.Bottom}");
        // An origin equal to its own floor lies on whole pixels.
        Assert.Equal(origin, new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y)));

        for (var i = 0; i < 5; i++)
        {
            s.Draw();
            Assert.Single(s.Painter.Composed);
            Assert.Empty(s.Painter.Window);
        }

        // Still one drawing and one live layer after all the composed frames: the picture is
        // neither redrawn nor allocated again.
        Assert.Equal(1, s.Layer.PictureDraws);
        Assert.Single(s.Painter.Live);
    }

    [Theory]
    [InlineData(Change.Colour)]
    [InlineData(Change.Text)]
    [InlineData(Change.Move)]
    [InlineData(Change.TexturePixels)]
    [InlineData(Change.WindowSize)]
    [InlineData(Change.ChildHidden)]
    [InlineData(Change.Alpha)]
    public void A_change_shows_in_its_own_frame_drawn_directly_and_the_picture_is_drawn_again_once_it_holds(Change change)
    {
        var s = new Screen();
        // Three frames settle the screen: drawn directly, then pictured, then composed from the
        // existing picture, so the change below meets a picture already in use.
        s.Draw();
        s.Draw();
        s.Draw();
        Assert.True(s.Layer.ComposedLastFrame);

        s.Apply(change);
        var changed = s.Draw();

        Assert.False(s.Layer.ComposedLastFrame);
        Assert.Empty(changed.Composed);
        var direct = changed.Window.ToList();
        // The reference is a new screen that had the change before its first frame, which is drawn
        // directly; a stale colour, position or texture revision would show up as a difference.
        AssertSameCalls(direct, new Screen(change).Draw().Window);

        s.Draw();
        Assert.True(s.Layer.ComposedLastFrame);
        // One drawing from before the change and one after it. The single live layer checked below
        // shows that the outdated picture is not kept beside the new one.
        Assert.Equal(2, s.Layer.PictureDraws);
        AssertSameCalls(direct, s.Painter.Content(Assert.Single(s.Painter.Composed).Layer));
        Assert.Single(s.Painter.Live);
    }

    [Fact]
    public void A_part_that_changes_every_frame_is_drawn_directly_every_frame_and_never_pictured()
    {
        var s = new Screen();
        for (var i = 0; i < 10; i++)
        {
            // Red climbs from 0.50 to 0.59 in steps of 0.01, so no frame matches the one before it
            // and the part never holds still long enough to be pictured.
            s.Card.Color = new Color(0.5f + (i * 0.01f), 0.5f, 0.5f);
            s.Draw();
            Assert.Empty(s.Painter.Composed);
            Assert.Contains(s.Painter.Window, c => c.Kind == PainterCallKind.Triangles);
        }

        Assert.Equal(0, s.Layer.PictureDraws);
        // No layer was even requested, so a part in constant motion costs no offscreen memory.
        Assert.Equal(0, s.Painter.Created);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_layers_or_with_caching_off_the_calls_are_those_of_the_same_screen_without_a_layer(bool painterHasLayers)
    {
        var cached = new Screen();
        var plain = new Screen(withLayer: false);
        // Each case takes away one of the two conditions for caching: true pairs a painter that
        // has layers with caching off, false leaves caching on and draws through the fixture's own
        // painter.
        cached.Fixture.Ui.CacheLayers = painterHasLayers ? false : true;

        // Three frames, because with caching at work the second would already be composed instead
        // of drawn.
        for (var i = 0; i < 3; i++)
        {
            var expected = plain.Fixture.Draw().Calls;
            if (painterHasLayers)
            {
                AssertSameCalls(expected, cached.Draw().Window);
            }
            else
            {
                AssertSameCalls(expected, cached.Fixture.Draw().Calls);
            }
        }

        Assert.Equal(0, cached.Layer.PictureDraws);
    }

    [Fact]
    public void The_picture_covers_only_what_shows_inside_its_masks_and_the_window()
    {
        var s = new Screen();
        // Starts 400 units above the card and runs 4000 down, so it sticks out both above and
        // below the 400-unit card until the mask cuts it.
        var tall = s.Fixture.AddImage(s.Card.GameObject, "Tall", Vector2.Zero, new Vector2(0f, -400f), new Vector2(100f, 4000f), BadgeColour);
        s.Card.GameObject.AddComponent<RectMask>();
        s.Draw();
        s.Draw();

        // The card's own shadow reaches a little past it; the tall child stops at the card's edges.
        var (picture, origin) = Assert.Single(s.Painter.Composed);
        var card = s.Card.EnsureRect().GetScreenRect();
        // Guards the setup: unless the child really is far taller than the card, the height limit
        // below would prove nothing.
        Assert.True(tall.EnsureRect().GetScreenRect().Height > 4f * card.Height);
        Assert.InRange(origin.Y, card.Y - 20f, card.Y);
        Assert.InRange(picture.Height, card.Height, card.Height + 40f);

        s.Card.EnsureRect().AnchoredPosition = new Vector2(0f, 1800f);
        // At 1800 units down, the 400-unit card passes the bottom of the 1920-unit canvas. The
        // move makes this frame direct, and the following one makes the new picture that is
        // measured.
        s.Draw();
        s.Draw();
        (picture, origin) = Assert.Single(s.Painter.Composed);
        Assert.True(origin.Y + picture.Height <= s.Fixture.Runtime.ScreenSize.Y, $"picture to {origin.Y + picture.Height} in a {s.Fixture.Runtime.ScreenSize.Y} px window");
    }

    [Fact]
    public void Destroying_the_part_frees_its_picture()
    {
        var s = new Screen();
        s.Draw();
        s.Draw();
        Assert.Single(s.Painter.Live);

        // No further s.Draw follows, so the picture has to be released by the destruction and the
        // frames run after it.
        s.Fixture.Runtime.Destroy(s.Card.GameObject);
        s.Fixture.Frames();

        Assert.Empty(s.Painter.Live);
    }

    [Fact]
    public void An_overlay_texture_is_laid_over_the_gradient_in_one_call_which_a_painter_without_its_own_pass_draws_as_two()
    {
        var f = new UiFixture(1080f, 1920f);
        var background = f.AddImage("Background", Vector2.Zero, new Vector2(1080f, 1920f));
        // Corners run top left, top right, bottom right, bottom left, so this blends from the card
        // colour at the top to the opaque badge colour at the bottom.
        background.GameObject.AddComponent<GradientEffect>().Colors = new[] { CardColour, CardColour, BadgeColour.WithAlpha(1f), BadgeColour.WithAlpha(1f) };
        var pattern = new FakeTexture(128, 128);
        background.Texture = pattern;
        var tint = new Color(0.25f, 0.3f, 0.55f, 0.1f);
        background.OverlayColor = tint;

        var layers = new LayerPainter();
        f.Ui.DrawUi(f.Scene, layers);
        var overlaid = Assert.Single(layers.Window);
        Assert.Equal(PainterCallKind.Overlaid, overlaid.Kind);
        Assert.Same(pattern, overlaid.Texture);
        Assert.Equal(tint, overlaid.Color);
        Assert.Contains(overlaid.Vertices, v => v.Color.ApproximatelyEquals(CardColour));
        Assert.Contains(overlaid.Vertices, v => v.Color.ApproximatelyEquals(BadgeColour.WithAlpha(1f)));

        // The same scene through the fixture's painter: first the untextured gradient, then the
        // pattern with the tint on every vertex. Equal texture coordinates keep the pattern where
        // the single call would put it.
        var calls = f.Draw().Calls;
        Assert.Equal(2, calls.Count);
        Assert.Null(calls[0].Texture);
        Assert.Equal(overlaid.Vertices, calls[0].Vertices);
        Assert.Same(pattern, calls[1].Texture);
        Assert.All(calls[1].Vertices, v => Assert.Equal(tint, v.Color));
        Assert.Equal(overlaid.Vertices.Select(v => v.Uv), calls[1].Vertices.Select(v => v.Uv));
    }

    private static void AssertSameCalls(IReadOnlyList<PainterCall> expected, IReadOnlyList<PainterCall> actual)
    {
        // Comparing the kinds first also compares the counts, so the loop cannot index past the
        // end of the shorter list.
        Assert.Equal(expected.Select(c => c.Kind), actual.Select(c => c.Kind));
        for (var i = 0; i < expected.Count; i++)
        {
            // The same texture, or its twin in a screen built alike.
            Assert.Equal(expected[i].Texture?.Name, actual[i].Texture?.Name);
            Assert.Equal(expected[i].Texture?.Revision, actual[i].Texture?.Revision);
            Assert.Equal(expected[i].Vertices, actual[i].Vertices);
            Assert.Equal(expected[i].Text, actual[i].Text);
            Assert.Equal(expected[i].Position, actual[i].Position);
            Assert.Equal(expected[i].Color, actual[i].Color);
            Assert.Equal(expected[i].Rect, actual[i].Rect);
        }
    }

    /// <summary>A card with its shadow, a textured picture, a badge and a caption, kept as one layer.</summary>
    private sealed class Screen
    {
        /// <summary>
        /// The change is applied only once the whole scene stands, so a screen built with it ends
        /// in the same state as one changed later through Apply.
        /// </summary>
        public Screen(Change? applied = null, bool withLayer = true)
        {
            Fixture = new UiFixture();
            Card = Fixture.AddImage("Card", new Vector2(100f, 300f), new Vector2(500f, 400f), CardColour);
            Card.CornerRadius = 30f;
            Card.GameObject.AddComponent<Shadow>();
            Picture = Fixture.AddImage(Card.GameObject, "Picture", Vector2.Zero, new Vector2(20f, 20f), new Vector2(200f, 200f));
            Picture.Texture = Texture;
            BadgeImage = Fixture.AddImage(Card.GameObject, "Badge", Vector2.Zero, new Vector2(300f, 300f), new Vector2(150f, 60f), BadgeColour);
            Caption = UiFactory.CreateText(BadgeImage.GameObject, "Caption", "42%", 40f);
            // Without a layer the property still holds a component, but one attached to no object,
            // so it has no effect on how the card is drawn.
            Layer = withLayer ? Card.GameObject.AddComponent<CachedLayer>() : new CachedLayer();
            if (applied is { } change)
            {
                Apply(change);
            }
        }

        public UiFixture Fixture { get; }

        public LayerPainter Painter { get; } = new();

        public RevisedTexture Texture { get; } = new();

        public Image Card { get; }

        public Image Picture { get; }

        public Image BadgeImage { get; }

        public Text Caption { get; }

        public CachedLayer Layer { get; }

        public LayerPainter Draw()
        {
            // Cleared before drawing, so the lists hold this frame only; layer contents and live
            // layers carry over between frames.
            Painter.NextFrame();
            Fixture.Ui.DrawUi(Fixture.Scene, Painter);
            return Painter;
        }

        public void Apply(Change change)
        {
            switch (change)
            {
                case Change.Colour:
                    // Alpha stays at 0.8, so only the hue differs.
                    BadgeImage.Color = new Color(0.8f, 0.2f, 0.2f, 0.8f);
                    break;
                case Change.Text:
                    // Same length as "42%", so its measured width is unchanged and only the
                    // characters can give the change away.
                    Caption.Value = "43%";
                    break;
                case Change.Move:
                    Card.EnsureRect().AnchoredPosition += new Vector2(3f, 0f);
                    break;
                case Change.TexturePixels:
                    // The texture object, its name and its size stay the same; the revision is the
                    // only sign of new pixels.
                    Texture.Revision++;
                    break;
                case Change.WindowSize:
                    // The same 9:16 shape as 540 × 960, so the canvas scale grows from 0.5 to
                    // about 0.67.
                    Fixture.Runtime.ScreenSize = new Vector2(720f, 1280f);
                    break;
                case Change.ChildHidden:
                    BadgeImage.GameObject.SetActive(false);
                    break;
                case Change.Alpha:
                    Card.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                    break;
            }
        }
    }
}
