/*
 * Checks JumpToRow, timed and immediate, and assigning ScrollPosition directly. A row's target is
 * row · 190 held within 0 … 7620, so row 40 lands on 7600 while row 45 (8550) and row 500 both
 * land on the end, and a negative row lands on 0.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ScrollListJumpTests
{
    [Theory]
    [InlineData(0f, 10, 0.5f, 1900f)]
    [InlineData(0f, 40, 0.5f, 7600f)]
    [InlineData(0f, 45, 0.5f, 7620f)]
    [InlineData(0f, 47, 1f, 7620f)]
    [InlineData(0f, 500, 0.25f, 7620f)]
    [InlineData(5000f, 0, 0.25f, 0f)]
    [InlineData(5000f, -3, 0.5f, 0f)]
    public void A_jump_moves_linearly_and_lands_exactly_on_the_row_top_or_the_end_of_the_range(float start, int row, float seconds, float expected)
    {
        var f = new ScrollListFixture();
        f.List.ScrollPosition = start;
        // Rounded because the float division may fall just short of a whole number, and a plain
        // cast would then lose a frame.
        var frames = (int)MathF.Round(seconds / UiFixture.Step);

        f.List.JumpToRow(row, seconds);
        // Stops one frame early: up to there the list must be k / frames of the way and still
        // moving, and only the last frame may land it.
        for (var k = 1; k < frames; k++)
        {
            f.Ui.Frames(1);
            Assert.Equal(start + ((expected - start) * k / frames), f.List.ScrollPosition, 1);
            Assert.True(f.List.IsMoving);
        }

        f.Ui.Frames(1);

        Assert.Equal(expected, f.List.ScrollPosition);
        Assert.False(f.List.IsMoving);
        // Further frames show that the finished jump does not run on.
        f.Ui.Frames(5);
        Assert.Equal(expected, f.List.ScrollPosition);
    }

    [Fact]
    public void A_jump_of_no_time_lands_at_once_with_the_row_at_the_top_edge()
    {
        var f = new ScrollListFixture();

        f.List.JumpToRow(12, 0f);

        Assert.Equal(2280f, f.List.ScrollPosition);
        Assert.Equal(100f, f.List.GetActiveView(12)!.EnsureRect().GetScreenRect().Y, 3);
        // Row 11 ends at 12 · 190 = 2280, exactly the top edge, and touching the edge does not
        // count as being in sight.
        Assert.Null(f.List.GetActiveView(11));
    }

    [Fact]
    public void Setting_the_position_clamps_it_and_stops_a_jump()
    {
        var f = new ScrollListFixture();
        f.List.JumpToRow(30, 1f);
        f.Ui.Frames(10);

        f.List.ScrollPosition = 99999f;
        // Had the jump survived, these frames would have pulled the list away from the end towards
        // row 30 at 5700.
        f.Ui.Frames(60);

        Assert.Equal(ScrollListFixture.Max48, f.List.ScrollPosition);
        f.List.ScrollPosition = -5f;
        Assert.Equal(0f, f.List.ScrollPosition);
    }
}
