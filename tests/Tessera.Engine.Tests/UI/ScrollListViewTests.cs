/*
 * Checks how a scroll list fills itself from a row source: which rows get views, where they sit,
 * and when views are reused, refilled or destroyed. Most tests use ScrollListFixture, whose
 * 1500-unit list shows 190-unit rows at half a pixel per unit, and work out the expected rows by
 * arithmetic. RowSource counts requests and keeps the views it made, while RowCell remembers the
 * row a view was last filled for, so reuse can be told from creation.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ScrollListViewTests
{
    [Fact]
    public void Only_the_rows_in_sight_have_views_and_views_are_reused_all_the_way_down_and_back()
    {
        var f = new ScrollListFixture();
        var positions = new List<float>();
        // A step of 37 does not divide 190, so the edges cut rows at many different offsets. It
        // also misses 7620, which is why the end position is added separately.
        for (var p = 0f; p < ScrollListFixture.Max48; p += 37f)
        {
            positions.Add(p);
        }

        positions.Add(ScrollListFixture.Max48);
        positions.AddRange(Enumerable.Reverse(positions).ToList());

        var peak = 0;
        foreach (var p in positions)
        {
            f.List.ScrollPosition = p;
            // Strict on both sides: a row that only touches an edge is out of sight. At position
            // 190, row 0 ends exactly at the top and needs no view.
            var expected = Enumerable.Range(0, 48).Where(r => (r * 190f) < p + 1500f && ((r + 1) * 190f) > p).ToList();
            Assert.Equal(expected, f.ShownRows());
            foreach (var row in expected)
            {
                var rect = f.List.GetActiveView(row)!.EnsureRect().GetScreenRect();
                Assert.Equal(f.ContentPoint(0f, row * 190f).Y, rect.Y, 3);
                Assert.Equal(95f, rect.Height, 3);
                Assert.Equal(450f, rect.Width, 3);
                Assert.Equal($"A{row}", f.List.GetActiveView(row)!.GetComponent<RowCell>()!.Label);
            }

            peak = Math.Max(peak, expected.Count);
            // Each view made is either showing a row or waiting for reuse; none is lost on the
            // way.
            Assert.Equal(f.Source.Made.Count, f.List.ActiveViewCount + f.List.RecycledViewCount);
        }

        // 1500 units of 190-unit rows overlap at most 9 rows; a view is made only when none waits.
        Assert.Equal(9, peak);
        Assert.Equal(peak, f.Source.Made.Count);
        // A waiting view's cell still names its last row, so the list returns another view, or
        // none, for that row; such views must be inactive.
        Assert.All(f.Source.Made.Where(v => f.List.GetActiveView(v.GetComponent<RowCell>()!.Row) != v), v => Assert.False(v.ActiveSelf));
    }

    [Fact]
    public void Scrolling_among_rows_that_already_have_views_allocates_nothing()
    {
        var f = new ScrollListFixture();
        // Warms up the range first. Row 8 starts at 1520 and comes into sight only past position
        // 20, so rows 0 to 7 serve every move below.
        f.List.ScrollPosition = 19f;
        f.List.ScrollPosition = 0f;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var p = 1f; p < 20f; p++)
        {
            f.List.ScrollPosition = p;
            f.List.ScrollPosition = p * 0.5f;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Even one smallest object of 24 bytes per move would come to 912 bytes over 38 moves, so
        // the limit leaves room for stray noise only.
        Assert.True(allocated < 256, $"{allocated} bytes for 38 moves");
        Assert.Equal(8, f.List.ActiveViewCount);
    }

    [Theory]
    [InlineData(48, 3000f, true, 0f)]
    [InlineData(48, 3000f, false, 3000f)]
    [InlineData(10, 3000f, false, 400f)]
    [InlineData(5, 3000f, false, 0f)]
    [InlineData(0, 3000f, false, 0f)]
    public void Reloading_asks_again_for_every_row_in_sight_and_keeps_the_position_inside_the_new_range(int rows, float start, bool reset, float expected)
    {
        // The range is rows · 190 − 1500, never below 0: 10 rows end at 400, so 3000 is pulled
        // back to 400, while 5 rows take 950 units and leave only 0.
        var f = new ScrollListFixture();
        f.List.ScrollPosition = start;
        var before = f.Source.Requests;
        f.Source.Count = rows;
        f.Source.Label = row => $"B{row}";

        f.List.ReloadData(reset);

        Assert.Equal(expected, f.List.ScrollPosition);
        var shown = f.ShownRows();
        var inSight = Enumerable.Range(0, rows).Where(r => (r * 190f) < expected + 1500f && ((r + 1) * 190f) > expected).ToList();
        Assert.Equal(inSight, shown);
        // Counted from after the first scroll, so this is the reload alone: one request for each
        // row in sight.
        Assert.Equal(before + inSight.Count, f.Source.Requests);
        Assert.All(shown, r => Assert.Equal($"B{r}", f.List.GetActiveView(r)!.GetComponent<RowCell>()!.Label));
    }

    [Fact]
    public void A_new_source_fills_the_list_with_its_own_views_and_the_old_ones_go()
    {
        var f = new ScrollListFixture();
        var old = f.Source.Made.ToList();
        // Three rows of 300 fill 900 of the 1500 units, so they all show and there is nothing to
        // scroll.
        var other = new RowSource(3, 300f, "C");

        f.List.Source = other;
        f.Ui.Frames(1);

        Assert.Equal(new[] { 0, 1, 2 }, f.ShownRows());
        Assert.Equal("C2", f.List.GetActiveView(2)!.GetComponent<RowCell>()!.Label);
        Assert.Equal(3, other.Made.Count);
        Assert.All(old, v => Assert.True(v.IsDestroyed));
        Assert.Equal(0f, f.List.MaxScrollPosition);
    }

    [Fact]
    public void Padding_and_spacing_place_the_rows_inside_the_content()
    {
        var f = new ScrollListFixture();
        f.List.Padding = new UiPadding(40f, 100f, 60f, 20f);
        f.List.Spacing = 10f;
        // The new padding and spacing are set first, then the reload lays the rows out with them.
        f.List.ReloadData();

        // Row 2's top: 100 + 2 · (190 + 10); the last row ends 20 above the content's bottom.
        var rect = f.List.GetActiveView(2)!.EnsureRect().GetScreenRect();
        Assert.Equal(f.ContentPoint(40f, 500f), new Vector2(rect.X, rect.Y));
        // 900 less 40 on the left and 60 on the right leaves 800 units, or 400 pixels.
        Assert.Equal(400f, rect.Width, 3);
        Assert.Equal(100f + (48 * 190f) + (47 * 10f) + 20f, f.List.ContentHeight, 3);
    }

    [Fact]
    public void A_row_whose_source_throws_stays_empty_and_the_others_still_show()
    {
        LoggedErrors.Expect("no picture for row 3");
        var f = new ScrollListFixture();
        // Row 3 was already filled when the fixture was built, so the reload must also take its
        // earlier view out of sight.
        f.Source.Failing.Add(3);

        f.List.ReloadData();

        Assert.Equal(new[] { 0, 1, 2, 4, 5, 6, 7 }, f.ShownRows());
        Assert.Contains(f.Ui.Errors, e => e.Contains("row 3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_copied_from_a_template_loads_its_own_rows_when_it_starts()
    {
        var f = new UiFixture();
        var template = new GameObject("Template");
        template.AddComponent<RectTransform>();
        var list = UiFactory.CreateScrollList(template, "List", new Vector2(900f, 1500f));
        var source = new RowSource(20);
        list.Source = source;
        // The template is not part of a scene, so giving its list a source asks for nothing yet.
        Assert.Equal(0, source.Requests);

        var copy = f.Scene.Instantiate(template, f.Root).GetComponentInChildren<ScrollList>()!;
        f.Frames(1);

        Assert.NotSame(list, copy);
        Assert.Equal(8, copy.ActiveViewCount);
        Assert.Equal(0, list.ActiveViewCount);
        // The copy shares the template's source, so the parent of the views shows which of the two
        // lists asked for them.
        Assert.All(source.Made, v => Assert.True(v.IsDescendantOf(copy.GameObject)));
    }
}
