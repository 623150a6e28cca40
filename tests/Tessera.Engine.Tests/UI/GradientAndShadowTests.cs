/*
 * Checks the vertices that gradients and shadows produce by drawing one image and looking at the
 * colours found at known positions. The tests use a 1080 × 1920 window where pixels are compared,
 * so one canvas unit is one pixel and expected corners can be read from the image's rect. The At
 * helper finds a vertex by position, which keeps the gradient tests independent of vertex order;
 * the shadow test relies on that order to prove what is drawn first.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class GradientAndShadowTests
{
    private static readonly Color TopLeft = new(1f, 0f, 0f);
    private static readonly Color TopRight = new(0f, 1f, 0f);
    private static readonly Color BottomRight = new(0f, 0f, 1f);
    private static readonly Color BottomLeft = new(1f, 1f, 0f);

    [Fact]
    public void Gradient_corner_colours_reach_the_corner_vertices()
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Background", new Vector2(100f, 100f), new Vector2(400f, 200f));
        var gradient = image.GameObject.AddComponent<GradientEffect>();
        // Clockwise from the top left, the order in which the indices of SetColor and GetColor
        // count too.
        gradient.Colors = new[] { TopLeft, TopRight, BottomRight, BottomLeft };

        var vertices = f.Draw().Vertices.ToList();

        Assert.Equal(TopLeft, At(vertices, 100f, 100f));
        Assert.Equal(TopRight, At(vertices, 500f, 100f));
        Assert.Equal(BottomRight, At(vertices, 500f, 300f));
        Assert.Equal(BottomLeft, At(vertices, 100f, 300f));
    }

    [Fact]
    public void A_changed_corner_shows_on_the_next_drawing_and_the_image_colour_tints_the_blend()
    {
        var f = new UiFixture(1080f, 1920f);
        var image = f.AddImage("Background", new Vector2(100f, 100f), new Vector2(400f, 200f), new Color(1f, 1f, 1f, 0.5f));
        var gradient = image.GameObject.AddComponent<GradientEffect>();

        gradient.SetColor(2, BottomRight);
        gradient.Redraw();

        var vertices = f.Draw().Vertices.ToList();
        // Image colour times corner colour: opaque blue under white at alpha 0.5 gives blue at
        // alpha 0.5.
        Assert.Equal(BottomRight.WithAlpha(0.5f), At(vertices, 500f, 300f));
        Assert.Equal(Color.White.WithAlpha(0.5f), At(vertices, 100f, 100f));
        Assert.Equal(BottomRight, gradient.GetColor(2));
        Assert.Equal(1, gradient.Version);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_corner_that_does_not_exist_is_logged_and_ignored(int index)
    {
        LoggedErrors.Expect($"colour {index} cannot be");
        var f = new UiFixture();
        var image = f.AddImage("Background", Vector2.Zero, new Vector2(100f, 100f));
        var gradient = image.GameObject.AddComponent<GradientEffect>();

        gradient.SetColor(index, Color.Red);

        Assert.Equal(Color.Clear, gradient.GetColor(index));
        Assert.All(gradient.Colors, c => Assert.Equal(Color.White, c));
        // One error from SetColor and one from GetColor, which answers a bad index with Clear.
        Assert.Equal(2, f.Errors.Count());
    }

    [Fact]
    public void A_shadow_is_drawn_first_offset_down_and_fading_out_past_the_rect()
    {
        var f = new UiFixture(1080f, 1920f);
        var card = f.AddImage("Card", new Vector2(100f, 100f), new Vector2(400f, 200f), UiStyle.Surface);
        card.CornerRadius = 20f;
        var shadow = card.GameObject.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, 10f);
        shadow.Softness = 20f;

        var vertices = f.Draw().Vertices.ToList();

        Assert.Equal(UiStyle.ShadowColor, vertices[0].Color);
        var faded = vertices.Where(v => v.Color.A == 0f).Select(v => v.Position).ToList();
        // The card spans 100 to 500 by 100 to 300. Moved down 10 and widened by half the softness,
        // 10, on each side, it gives 90 to 510 by 100 to 320.
        CanvasScalingTests.AssertRect(new RectF(90f, 100f, 420f, 220f), RecordingPainter.Bounds(faded));
        // Alpha is left out of the match because it fades across the shadow's vertices.
        var lastShadow = vertices.FindLastIndex(v => v.Color.R == UiStyle.ShadowColor.R && v.Color.G == UiStyle.ShadowColor.G);
        var firstCard = vertices.FindIndex(v => v.Color == UiStyle.Surface);
        Assert.True(lastShadow < firstCard);
    }

    private static Color At(List<Vertex2D> vertices, float x, float y) =>
        vertices.First(v => Vector2.Distance(v.Position, new Vector2(x, y)) < 0.01f).Color;
}
