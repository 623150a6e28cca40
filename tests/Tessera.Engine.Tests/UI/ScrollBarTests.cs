/*
 * Checks the scroll bar thumb's length, place and visibility against the list's content. The track
 * is 1500 − 16 = 1484 units long. With 48 rows the content is 9120, so the thumb is 1484 · 1500 /
 * 9120 = 244.079 long; 400 rows would give about 29, and the length stays at 64 instead.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ScrollBarTests
{
    // The list is 1500 units tall; the thumb runs in a track 8 units inside its top, bottom and right edges.
    [Theory]
    [InlineData(48, 0f, 8f, 244.079f)]
    [InlineData(48, 3810f, 627.961f, 244.079f)]
    [InlineData(48, 7620f, 1247.921f, 244.079f)]
    [InlineData(8, 20f, 27.526f, 1464.474f)]
    [InlineData(400, 0f, 8f, 64f)]
    [InlineData(400, 74500f, 1428f, 64f)]
    public void The_thumb_is_as_long_as_the_visible_share_and_moves_down_its_track_as_the_list_scrolls(int rows, float position, float top, float length)
    {
        var f = new ScrollListFixture(rows);
        f.List.ScrollPosition = position;

        var thumb = f.List.ScrollBarThumb;
        Assert.True(thumb.GameObject.ActiveInHierarchy);
        var rect = thumb.EnsureRect().GetScreenRect();
        // Expected values are in canvas units, halved into pixels below the list's top edge at
        // 100.
        Assert.Equal(100f + (top * 0.5f), rect.Y, 2);
        Assert.Equal(length * 0.5f, rect.Height, 2);
        Assert.Equal(495f - 4f, rect.X + rect.Width, 2);
        Assert.Equal(6f, rect.Width, 2);
        Assert.False(thumb.RaycastTarget);
    }

    /// <summary>
    /// Seven rows take 1330 of the 1500 units; an eighth would make 1520 and need scrolling.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    public void There_is_no_thumb_when_every_row_fits(int rows)
    {
        var f = new ScrollListFixture(rows);

        Assert.False(f.List.ScrollBarThumb.GameObject.ActiveSelf);
        Assert.Equal(0f, f.List.MaxScrollPosition);
    }
}
