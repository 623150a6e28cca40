/*
 * Checks where a LayoutGroup puts the children of a bar or column. Each test adds the group to an
 * image at the top left of the canvas, gives it children, runs frames and reads their screen
 * rectangles. The frames must come before the reading, because that is when the layout is applied.
 * At one pixel per canvas unit, the expected numbers follow directly from sizes, padding and
 * spacing.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Theory]
    // A 1000 × 200 bar at (0, 0), padding 20 all round, spacing 10, three children 100 × 50.
    [InlineData(UiAlignment.UpperLeft, 20f, 20f)]
    [InlineData(UiAlignment.MiddleCenter, 340f, 75f)]
    [InlineData(UiAlignment.LowerRight, 660f, 130f)]
    public void A_row_lines_children_up_with_padding_spacing_and_alignment(UiAlignment alignment, float firstX, float y)
    {
        var f = new UiFixture(1080f, 1920f);
        var bar = f.AddImage("Bar", Vector2.Zero, new Vector2(1000f, 200f));
        var group = bar.GameObject.AddComponent<LayoutGroup>();
        group.Padding = UiPadding.All(20f);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        var items = Enumerable.Range(0, 3).Select(i => f.AddImage(bar.GameObject, $"Item{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f))).ToList();

        // The row is 3 · 100 + 2 · 10 = 320 wide. Centred it starts at (1000 − 320) / 2 = 340, and
        // at the right it starts at 1000 − 20 − 320 = 660. The heights work the same way: (200 −
        // 50) / 2 = 75 and 200 − 20 − 50 = 130.
        f.Frames();

        for (var i = 0; i < 3; i++)
        {
            CanvasScalingTests.AssertRect(new RectF(firstX + (i * 110f), y, 100f, 50f), items[i].EnsureRect().GetScreenRect());
        }
    }

    [Fact]
    public void Hidden_children_take_no_room_in_a_column()
    {
        var f = new UiFixture(1080f, 1920f);
        var column = f.AddImage("Column", Vector2.Zero, new Vector2(300f, 1000f));
        var group = column.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Vertical;
        group.Spacing = 10f;
        var items = Enumerable.Range(0, 3).Select(i => f.AddImage(column.GameObject, $"Item{i}", Vector2.Zero, Vector2.Zero, new Vector2(300f, 100f))).ToList();

        items[1].GameObject.SetActive(false);
        f.Frames();

        // The third item moves up to the second slot at 100 + 10. If the hidden one kept its room,
        // or only its spacing, this would be 220 or 120.
        Assert.Equal(110f, items[2].EnsureRect().GetScreenRect().Y, 3);
    }

    [Fact]
    public void Controlling_child_size_shares_the_row_equally_and_fills_its_height()
    {
        var f = new UiFixture(1080f, 1920f);
        var bar = f.AddImage("Bar", Vector2.Zero, new Vector2(1000f, 200f));
        var group = bar.GameObject.AddComponent<LayoutGroup>();
        group.ControlChildSize = true;
        group.Spacing = 20f;
        group.Padding = new UiPadding(10f, 5f, 10f, 5f);
        // The children's own size of 10 × 10 has to be overridden, as the group sets both width
        // and height here.
        var items = Enumerable.Range(0, 4).Select(i => f.AddImage(bar.GameObject, $"Item{i}", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f))).ToList();

        f.Frames();

        // (1000 − 20 padding − 60 spacing) / 4 = 230 wide each.
        CanvasScalingTests.AssertRect(new RectF(10f + (3 * 250f), 5f, 230f, 190f), items[3].EnsureRect().GetScreenRect());
    }

    [Fact]
    public void A_child_scaled_by_game_code_keeps_its_slot_and_its_scale()
    {
        var f = new UiFixture(1080f, 1920f);
        var bar = f.AddImage("Palette", Vector2.Zero, new Vector2(1000f, 200f));
        bar.GameObject.AddComponent<LayoutGroup>().Spacing = 10f;
        var items = Enumerable.Range(0, 2).Select(i => f.AddImage(bar.GameObject, $"{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f))).ToList();
        items[1].Transform.LocalScale = new Vector3(0.87f, 0.87f, 0.87f);

        // A second frame runs the layout on a child that is already placed and scaled, so a scale
        // that was reset or applied twice would show.
        f.Frames(2);

        var r = items[1].EnsureRect().GetScreenRect();
        // The second slot starts at 100 + 10 = 110 and is still 100 wide, so its middle is at 160.
        // The child shrinks around that point to 87.
        Assert.Equal(110f + 50f, r.Center.X, 3);
        Assert.Equal(87f, r.Width, 3);
    }
}
