/*
 * Checks the order in which a canvas hands its graphics to the painter, and how shapes are batched
 * into painter calls. Every graphic that matters gets its own colour, so the order can be read
 * back from the vertices of a RecordingPainter. BuildTree makes the small hierarchy for the first
 * two tests, and ColourOrder or ColourName turns the recorded output into something to compare.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class DrawOrderTests
{
    private static readonly Color Parent = new(0.1f, 0f, 0f);
    private static readonly Color ChildA = new(0.2f, 0f, 0f);
    private static readonly Color GrandchildA = new(0.3f, 0f, 0f);
    private static readonly Color ChildB = new(0.4f, 0f, 0f);

    [Fact]
    public void Parents_draw_before_children_and_later_siblings_on_top()
    {
        var f = BuildTree(out _, out var b);

        Assert.Equal(new[] { Parent, ChildA, GrandchildA, ChildB }, ColourOrder(f.Draw()));

        b.GameObject.SetAsFirstSibling();
        Assert.Equal(new[] { Parent, ChildB, ChildA, GrandchildA }, ColourOrder(f.Draw()));
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_do_not_draw()
    {
        var f = BuildTree(out var a, out var b);

        // Deactivating A must also hide its child A1, whose own state is not touched. B is hidden
        // the other way, by switching off only the graphic.
        a.GameObject.SetActive(false);
        b.Enabled = false;

        Assert.Equal(new[] { Parent }, ColourOrder(f.Draw()));
    }

    [Fact]
    public void Canvases_draw_in_sort_order_not_build_order_and_text_keeps_its_place_between_shapes()
    {
        var f = new UiFixture();
        var low = UiFactory.CreateCanvas(f.Scene, "Low", sortOrder: 2);
        // The main canvas gets 3 against 2 for the low one, which reverses the order in which they
        // were built.
        f.Canvas.SortOrder = 3;
        f.AddImage(low.GameObject, "Below", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), ChildB);
        var under = f.AddImage(f.Root, "Under", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), Parent);
        UiFactory.CreateText(under.GameObject, "Label", "x");
        f.AddImage(f.Root, "AfterLabel", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), ChildA);

        // Text calls are known by their kind and shape calls by the colour of their first vertex,
        // so a batch of several shapes would show only its first.
        var kinds = f.Draw().Calls.Select(c => c.Kind == PainterCallKind.Text ? "text" : ColourName(c.Vertices[0].Color)).ToList();

        // The main canvas was built first but sorts above.
        Assert.Equal(new[] { "below", "under", "text", "after" }, kinds);
    }

    [Fact]
    public void Shapes_between_texts_share_one_painter_call()
    {
        var f = new UiFixture();
        for (var i = 0; i < 5; i++)
        {
            f.AddImage($"Box{i}", new Vector2(i * 60f, 0f), new Vector2(50f, 50f));
        }

        var draw = f.Draw();

        Assert.Single(draw.Calls);
        // Five boxes of two triangles with three vertices each give 30 vertices.
        Assert.Equal(5 * 6, draw.Calls[0].Vertices.Length);
        Assert.Equal(1, f.Ui.LastDrawCalls);
    }

    private static UiFixture BuildTree(out Image a, out Image b)
    {
        var f = new UiFixture();
        var parent = f.AddImage("Parent", Vector2.Zero, new Vector2(500f, 500f), Parent);
        a = f.AddImage(parent.GameObject, "A", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), ChildA);
        f.AddImage(a.GameObject, "A1", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), GrandchildA);
        b = f.AddImage(parent.GameObject, "B", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), ChildB);
        return f;
    }

    private static List<Color> ColourOrder(RecordingPainter draw)
    {
        var order = new List<Color>();
        foreach (var v in draw.Vertices)
        {
            // Only a change of colour adds an entry, so the vertices of one shape collapse into
            // one. A colour that comes back after another is listed again, which would reveal a
            // shape drawn in two separate parts.
            if (order.Count == 0 || order[^1] != v.Color)
            {
                order.Add(v.Color);
            }
        }

        return order;
    }

    private static string ColourName(Color c) => c == Parent ? "under" : c == ChildA ? "after" : c == ChildB ? "below" : "?";
}
