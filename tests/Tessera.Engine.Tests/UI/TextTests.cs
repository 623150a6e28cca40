/*
 * Checks how a Text component lays out and draws its string: alignment, wrapping, best fit, choice
 * of face, reuse of measurements and the case of no font. Apart from the no-font case, the tests
 * build a UiFixture, add a text through AddText, draw the UI and compare the recorded text calls,
 * one per drawn line, with values worked out by hand. Where positions or sizes matter the window
 * is 1080 × 1920, so one canvas unit is one pixel and the expected numbers follow directly from
 * the rect.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class TextTests
{
    // A 400 × 200 box at (100, 100) on a 1080 × 1920 window; "Hello" at size 40 is 100 wide and 40 tall.
    [Theory]
    [InlineData(UiAlignment.UpperLeft, 100f, 100f)]
    [InlineData(UiAlignment.UpperCenter, 250f, 100f)]
    [InlineData(UiAlignment.UpperRight, 400f, 100f)]
    [InlineData(UiAlignment.MiddleLeft, 100f, 180f)]
    [InlineData(UiAlignment.MiddleCenter, 250f, 180f)]
    [InlineData(UiAlignment.MiddleRight, 400f, 180f)]
    [InlineData(UiAlignment.LowerLeft, 100f, 260f)]
    [InlineData(UiAlignment.LowerCenter, 250f, 260f)]
    [InlineData(UiAlignment.LowerRight, 400f, 260f)]
    public void Alignment_places_the_line_in_the_rect(UiAlignment alignment, float x, float y)
    {
        var f = new UiFixture(1080f, 1920f);
        var text = AddText(f, "Hello", 40f);
        text.Alignment = alignment;

        var line = f.Draw().Texts.Single();

        // The alignment shares out the free space, 300 across and 160 down: a centred line starts
        // at 100 + 300 / 2 = 250 and a middle one at 100 + 160 / 2 = 180.
        Assert.Equal(new Vector2(x, y), line.Position);
        Assert.Equal(40f, line.Size);
    }

    [Fact]
    public void Word_wrap_breaks_at_spaces_to_fit_the_width()
    {
        var f = new UiFixture(1080f, 1920f);
        // 20 units a glyph: 20 glyphs a line in 400 units.
        var text = AddText(f, "colour every cube by its number", 40f);
        text.WordWrap = true;
        text.Alignment = UiAlignment.UpperLeft;

        var lines = f.Draw().Texts.ToList();

        // The first line is exactly 20 glyphs, so a line as wide as the box still fits. The space
        // at the break is in neither line.
        Assert.Equal(new[] { "colour every cube by", "its number" }, lines.Select(l => l.Text));
        Assert.Equal(100f + (40f * text.LineSpacing), lines[1].Position.Y, 3);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_at_the_edge()
    {
        var f = new UiFixture(1080f, 1920f);
        // 25 glyphs need 500 units and there is no space to break at, so the cut falls after the
        // 20 that fill 400.
        var text = AddText(f, new string('m', 25), 40f);
        text.WordWrap = true;

        Assert.Equal(new[] { 20, 5 }, f.Draw().Texts.Select(l => l.Text.Length));
    }

    /// <summary>
    /// A glyph is half the size wide and the box is 400. "Play" needs 120 at size 60 and keeps it.
    /// The 18 glyphs of the second case need 405 at 45 but 396 at 44. The 42 glyphs of the third
    /// still need 420 at 20, so the minimum wins and the line overflows.
    /// </summary>
    [Theory]
    [InlineData("Play", 60f)]
    [InlineData("Continue colouring", 44f)]
    [InlineData("A very long caption that cannot fit at all", 20f)]
    public void Best_fit_shrinks_a_line_until_it_fits_but_not_below_the_minimum(string value, float expectedSize)
    {
        var f = new UiFixture(1080f, 1920f);
        var text = AddText(f, value, 60f);
        text.BestFit = true;
        text.MinFontSize = 20f;

        var line = f.Draw().Texts.Single();

        Assert.Equal(expectedSize, line.Size);
        Assert.Equal(expectedSize, text.DrawnFontSize);
    }

    [Fact]
    public void Bold_texts_use_the_bold_face_and_an_explicit_face_wins()
    {
        var f = new UiFixture();
        var bold = AddText(f, "A", 40f);
        bold.Style = UiFontStyle.Bold;
        var icon = AddText(f, "B", 40f);
        icon.Font = FakeFont.Regular;
        icon.Style = UiFontStyle.Bold;

        var faces = f.Draw().Texts.Select(t => t.Font).ToList();

        Assert.Equal(new IFontFace[] { FakeFont.Bold, FakeFont.Regular }, faces);
    }

    [Fact]
    public void Without_a_font_service_a_text_logs_once_and_draws_nothing()
    {
        LoggedErrors.Expect("has no font");
        // Built by hand because UiFixture registers a font set, which this case must not have.
        var runtime = new Runtime(TestLog.Quiet());
        var ui = UiSystem.Install(runtime);
        var canvas = UiFactory.CreateCanvas(runtime.Scene, "Canvas");
        UiFactory.CreateText(canvas.GameObject, "Label", "Hello");
        var painter = new RecordingPainter();

        ui.DrawUi(runtime.Scene, painter);
        // The second draw would add a second log entry if the text reported the problem on each
        // draw.
        ui.DrawUi(runtime.Scene, painter);

        Assert.Empty(painter.Texts);
        Assert.Single(runtime.Log.Recent, l => l.Contains("no font", StringComparison.Ordinal));
    }

    [Fact]
    public void A_steady_text_is_measured_once()
    {
        var f = new UiFixture();
        AddText(f, "Steady", 40f).WordWrap = true;
        var painter = new CountingPainter();

        f.Ui.DrawUi(f.Scene, painter);
        var first = painter.Measures;
        f.Ui.DrawUi(f.Scene, painter);

        // Without this check a text that is not measured at all would pass as well.
        Assert.True(first > 0);
        Assert.Equal(first, painter.Measures);
    }

    private static Text AddText(UiFixture f, string value, float size)
    {
        var text = UiFactory.CreateText(f.Root, "Text", value, size);
        // Anchor zero is the top left corner, so the rect spans 100 to 500 across and 100 to 300
        // down in canvas units.
        text.EnsureRect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        return text;
    }

    /// <summary>
    /// Counts measuring calls and forwards them to a RecordingPainter, so the text still gets real
    /// sizes to lay out with.
    /// </summary>
    private sealed class CountingPainter : IUiPainter
    {
        private readonly RecordingPainter _inner = new();

        public int Measures { get; private set; }

        public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices) => _inner.DrawTriangles(texture, vertices);

        public void FillRect(RectF rect, Color color, float cornerRadius = 0f) => _inner.FillRect(rect, color, cornerRadius);

        public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color) => _inner.DrawText(font, text, position, size, color);

        public Vector2 MeasureText(IFontFace font, string text, float size)
        {
            Measures++;
            return _inner.MeasureText(font, text, size);
        }

        public void PushClip(RectF rect) => _inner.PushClip(rect);

        public void PopClip() => _inner.PopClip();
    }
}
