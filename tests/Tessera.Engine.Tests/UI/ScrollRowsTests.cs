/*
 * Checks how ScrollRows lays rows out from top to bottom and which rows it reports for a vertical
 * band. Each test calls Reset with a height per row and then reads the results.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ScrollRowsTests
{
    // Five rows of 100 with 10 between them and 20 above: tops 20, 130, 240, 350, 460; the content ends at 560 + 30.
    [Theory]
    [InlineData(0f, 20f, false, 0, -1)]
    [InlineData(0f, 21f, true, 0, 0)]
    [InlineData(125f, 245f, true, 1, 2)]
    [InlineData(230f, 240f, false, 0, -1)]
    [InlineData(119.9f, 130.1f, true, 0, 1)]
    [InlineData(0f, 1000f, true, 0, 4)]
    [InlineData(560f, 590f, false, 0, -1)]
    [InlineData(300f, 300f, false, 0, -1)]
    public void The_rows_in_a_band_are_those_that_overlap_it(float from, float to, bool any, int first, int last)
    {
        var rows = new ScrollRows();
        rows.Reset(5, _ => 100f, padTop: 20f, padBottom: 30f, spacing: 10f);

        Assert.Equal(590f, rows.ContentHeight);
        Assert.Equal(any, rows.Visible(from, to, out var f, out var l));
        // A band with no row gives 0 and -1, so a loop from first to last runs zero times.
        // Touching is not overlapping: 230 to 240 is just the gap between rows 1 and 2.
        Assert.Equal((first, last), (f, l));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-50f)]
    [InlineData(float.PositiveInfinity)]
    public void A_height_that_makes_no_sense_counts_as_nothing(float bad)
    {
        var rows = new ScrollRows();
        // Only row 1 gets the bad height and it adds 0, so row 2 starts at 100 and the total is
        // 200.
        rows.Reset(3, r => r == 1 ? bad : 100f, 0f, 0f, 0f);

        Assert.Equal(200f, rows.ContentHeight);
        Assert.Equal(100f, rows.Top(2));
    }
}
