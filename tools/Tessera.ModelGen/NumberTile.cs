using System.Globalization;

namespace Tessera.ModelGen;

/// <summary>
/// The pictures of the numbered view: a near-white tile with a soft darker rim, so that neighbouring
/// cubes read as separate tiles, and its colour number large, bold and dark in the middle. The game
/// multiplies the picture by the placeholder's material colour (white, or grey for the selected colour),
/// so everything is neutral grey and the number stays dark on light whatever the tint.
/// </summary>
public static class NumberTile
{
    public const int Size = 128;

    /// <summary>Pictures 1 to <see cref="Count"/>: one per colour number a model can have, counted from 1.</summary>
    public const int Count = 12;

    public const byte Face = 250;
    public const byte Ink = 34;

    /// <summary>The rim runs from this grey at its inner line to <see cref="RimOuter"/> at the tile's edge.</summary>
    private const double RimInner = 228;
    private const double RimOuter = 192;
    private const double RimWidth = 5;
    private const double CornerRadius = 16;

    /// <summary>Samples per pixel along each axis.</summary>
    private const int Samples = 6;

    /// <summary>One digit: the font pixels' spacing and the pen's radius.</summary>
    private const double SinglePitch = 12.5;
    private const double SingleRadius = 7.5;

    /// <summary>Two digits: condensed across, a little shorter, a slightly thinner pen.</summary>
    private const double PairPitchX = 8.5;
    private const double PairPitchY = 11.5;
    private const double PairRadius = 6.5;
    private const double PairGap = 7;

    public static RgbImage RenderImage(int number)
    {
        if (number < 1 || number > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(number), $"Number pictures go from 1 to {Count}.");
        }
        (List<Stroke> strokes, double radius) = Layout(number.ToString(CultureInfo.InvariantCulture));
        double radius2 = radius * radius;
        var image = new RgbImage(Size, Size);
        const double step = 1.0 / Samples;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                double sum = 0;
                for (int j = 0; j < Samples; j++)
                {
                    double y = py + ((j + 0.5) * step);
                    for (int i = 0; i < Samples; i++)
                    {
                        double x = px + ((i + 0.5) * step);
                        sum += Inked(strokes, radius2, x, y) ? Ink : TileGrey(x, y);
                    }
                }
                byte v = (byte)Math.Round(sum / (Samples * Samples), MidpointRounding.AwayFromZero);
                int k = ((py * Size) + px) * 3;
                image.Data[k] = image.Data[k + 1] = image.Data[k + 2] = v;
            }
        }
        return image;
    }

    /// <summary>The strokes of <paramref name="text"/> centred on the tile, and the pen radius to draw them with.</summary>
    private static (List<Stroke> Strokes, double Radius) Layout(string text)
    {
        bool pair = text.Length > 1;
        double pitchX = pair ? PairPitchX : SinglePitch;
        double pitchY = pair ? PairPitchY : SinglePitch;
        double radius = pair ? PairRadius : SingleRadius;
        double gap = pair ? PairGap : 0;
        Glyph[] glyphs = text.Select(DigitGlyph).ToArray();
        double Width(Glyph g) => ((g.MaxColumn - g.MinColumn) * pitchX) + (2 * radius);
        double total = glyphs.Sum(Width) + (gap * (glyphs.Length - 1));
        int rows = glyphs.Max(g => g.UsedRows);
        double height = ((rows - 1) * pitchY) + (2 * radius);
        double left = (Size - total) / 2;
        double top = ((Size - height) / 2) + radius;
        var strokes = new List<Stroke>();
        foreach (Glyph g in glyphs)
        {
            strokes.AddRange(GlyphStrokes.Of(g, left + radius, top, pitchX, pitchY));
            left += Width(g) + gap;
        }
        return (strokes, radius);
    }

    /// <summary>
    /// The font's digits, except that zero is drawn without its slash: on a tile it can only be a number,
    /// and in the condensed pair the slash would fill the counter.
    /// </summary>
    private static Glyph DigitGlyph(char c) => Glyph.For(c == '0' ? 'O' : c);

    private static bool Inked(List<Stroke> strokes, double radius2, double x, double y)
    {
        foreach (Stroke s in strokes)
        {
            if (s.DistanceSquared(x, y) <= radius2)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The tile without its number: <see cref="Face"/> inside a rounded square, the rim outside it.</summary>
    private static double TileGrey(double x, double y)
    {
        double outside = RoundedSquareDistance(x, y);
        if (outside <= 0)
        {
            return Face;
        }
        double t = Math.Min(outside / RimWidth, 1);
        return RimInner + ((RimOuter - RimInner) * t);
    }

    /// <summary>Signed distance from (x, y) to the rounded square inset by the rim's width; negative inside.</summary>
    private static double RoundedSquareDistance(double x, double y)
    {
        const double half = (Size / 2.0) - RimWidth - CornerRadius;
        double qx = Math.Abs(x - (Size / 2.0)) - half;
        double qy = Math.Abs(y - (Size / 2.0)) - half;
        double ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
        return Math.Sqrt((ox * ox) + (oy * oy)) + Math.Min(Math.Max(qx, qy), 0) - CornerRadius;
    }
}
