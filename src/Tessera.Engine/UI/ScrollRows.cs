namespace Tessera.Engine;

/// <summary>
/// Where each row of a vertical list sits: tops and heights in canvas units from the top of the
/// content, with padding above the first row, below the last, and spacing between rows.
/// </summary>
internal sealed class ScrollRows
{
    private float[] _tops = Array.Empty<float>();
    private float[] _heights = Array.Empty<float>();

    public int Count { get; private set; }

    public float ContentHeight { get; private set; }

    /// <summary>Lays out <paramref name="count"/> rows; a height that is negative or not a number counts as 0.</summary>
    public void Reset(int count, Func<int, float> height, float padTop, float padBottom, float spacing)
    {
        count = Math.Max(0, count);
        if (_tops.Length < count)
        {
            _tops = new float[count];
            _heights = new float[count];
        }

        Count = count;
        spacing = Sane(spacing);
        var y = Sane(padTop);
        for (var i = 0; i < count; i++)
        {
            var h = Sane(height(i));
            _tops[i] = y;
            _heights[i] = h;
            y += h + (i < count - 1 ? spacing : 0f);
        }

        ContentHeight = y + Sane(padBottom);
    }

    public float Top(int row) => _tops[row];

    public float Height(int row) => _heights[row];

    /// <summary>The first and last rows that overlap the band [<paramref name="from"/>, <paramref name="to"/>); false (and 0, −1) when none does.</summary>
    public bool Visible(float from, float to, out int first, out int last)
    {
        first = 0;
        last = -1;
        if (Count == 0 || to <= from)
        {
            return false;
        }

        // Bottoms and tops only grow down the list, so both ends are binary searches.
        var lo = 0;
        var hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_tops[mid] + _heights[mid] > from)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        first = lo;
        lo = first;
        hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_tops[mid] < to)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        last = lo - 1;
        if (last < first)
        {
            first = 0;
            last = -1;
            return false;
        }

        return true;
    }

    private static float Sane(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
