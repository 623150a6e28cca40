namespace Tessera.Engine;

/// <summary>
/// The five PNG row filters (none, sub, up, average, Paeth) as the encoder applies them. A row is
/// filtered against the unfiltered row above it (all zero for the first row); <c>bpp</c> is the number
/// of bytes of one whole pixel.
/// </summary>
internal static class PngFilter
{
    public const byte None = 0;
    public const byte Sub = 1;
    public const byte Up = 2;
    public const byte Average = 3;
    public const byte Paeth = 4;

    /// <summary>Writes <paramref name="row"/> filtered with <paramref name="type"/> into <paramref name="output"/>.</summary>
    public static void Apply(byte type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int bpp, Span<byte> output)
    {
        // One loop per filter: this runs five times for every row of every screenshot.
        var n = row.Length;
        var lead = Math.Min(bpp, n);
        switch (type)
        {
            case Sub:
                row[..lead].CopyTo(output);
                for (var i = bpp; i < n; i++)
                {
                    output[i] = (byte)(row[i] - row[i - bpp]);
                }

                break;
            case Up:
                for (var i = 0; i < n; i++)
                {
                    output[i] = (byte)(row[i] - previous[i]);
                }

                break;
            case Average:
                for (var i = 0; i < lead; i++)
                {
                    output[i] = (byte)(row[i] - (previous[i] >> 1));
                }

                for (var i = bpp; i < n; i++)
                {
                    output[i] = (byte)(row[i] - ((row[i - bpp] + previous[i]) >> 1));
                }

                break;
            case Paeth:
                for (var i = 0; i < lead; i++)
                {
                    output[i] = (byte)(row[i] - previous[i]);
                }

                for (var i = bpp; i < n; i++)
                {
                    output[i] = (byte)(row[i] - Predict(row[i - bpp], previous[i], previous[i - bpp]));
                }

                break;
            default:
                row.CopyTo(output);
                break;
        }
    }

    /// <summary>The Paeth predictor: whichever of left, up and upper-left is closest to left + up − upper-left.</summary>
    public static byte Predict(byte left, byte up, byte upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }

        return toUp <= toUpLeft ? up : upLeft;
    }
}
