using Tessera.Engine;
using Tessera.Game;

namespace Tessera.IconGen;

/// <summary>
/// The game's icon: the first tile of the title, "T" in white on the title's first colour, with the
/// tiles' rounded corners and a soft shadow below, on a transparent square. Drawn from its shapes alone
/// (rounded rectangles and the two bars of the letter, as wide and thick as the title's bold face draws
/// them) with 8 × 8 samples a pixel and nothing but exactly rounded arithmetic, so every machine makes
/// the same pixels. The letter's edges fall on whole pixels, so that it stays sharp at 16 pixels.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes desktops look for in the hicolor theme, and the window's icons.</summary>
    public static IReadOnlyList<int> Sizes { get; } = new[] { 16, 24, 32, 48, 64, 128, 256, 512 };

    private const int Samples = 8;

    // All in parts of the canvas side. The tile leaves room for its shadow below.
    private const double TileSide = 0.84;
    private const double TileLeft = (1 - TileSide) / 2;
    private const double TileTop = 0.06;

    // The title's tile is 124 units with corners of UiStyle.RadiusMedium.
    private const double Radius = TileSide * UiStyle.RadiusMedium / 124.0;

    // Offset and fading edge of the shadow, smaller than on screen so it stays inside the square.
    private const double ShadowDrop = 0.035;
    private const double ShadowSoftness = 0.07;

    // The bold "T" at the title's 0.62 of the tile: bar 0.672 em wide and 0.142 em thick, stem 0.188 em
    // wide, cap height 0.729 em; centred on the tile by its cap height.
    private const double Em = 0.62 * TileSide;
    private const double BarWidth = 0.672 * Em;
    private const double BarThickness = 0.142 * Em;
    private const double StemWidth = 0.188 * Em;
    private const double CapHeight = 0.729 * Em;

    public static PixelImage Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var tile = Look.TileColors[0];
        var shadow = UiStyle.ShadowColor;
        var image = new PixelImage(size, size, 4);
        var letter = Letter.At(size);
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + ((sx + 0.5) / Samples)) / size;
                        var y = (py + ((sy + 0.5) / Samples)) / size;
                        var (cr, cg, cb, ca) = Sample(x, y, letter, tile, shadow);
                        // Premultiplied, so that edges average without dark fringes.
                        r += cr * ca;
                        g += cg * ca;
                        b += cb * ca;
                        a += ca;
                    }
                }

                var i = ((py * size) + px) * 4;
                var n = (double)(Samples * Samples);
                image.Data[i + 3] = Byte(a / n);
                if (a > 0)
                {
                    image.Data[i] = Byte(r / a);
                    image.Data[i + 1] = Byte(g / a);
                    image.Data[i + 2] = Byte(b / a);
                }
            }
        }

        return image;
    }

    public static byte[] Encode(int size) => Png.Encode(Render(size));

    private static (double R, double G, double B, double A) Sample(double x, double y, Letter letter, Color tile, Color shadow)
    {
        var inTile = RoundedRectDistance(x, y, TileLeft, TileTop, TileSide, TileSide, Radius) <= 0;
        if (!inTile)
        {
            var d = RoundedRectDistance(x, y, TileLeft, TileTop + ShadowDrop, TileSide, TileSide, Radius);
            var fade = Math.Clamp(((ShadowSoftness / 2) - d) / ShadowSoftness, 0, 1);
            return (shadow.R, shadow.G, shadow.B, shadow.A * fade);
        }

        var middle = TileLeft + (TileSide / 2);
        var inBar = Math.Abs(x - middle) <= letter.Bar / 2 && y >= letter.Top && y <= letter.Top + letter.BarHeight;
        var inStem = Math.Abs(x - middle) <= letter.Stem / 2 && y >= letter.Top && y <= letter.Top + letter.Height;
        return inBar || inStem ? (1, 1, 1, 1) : (tile.R, tile.G, tile.B, 1);
    }

    /// <summary>Signed distance from (x, y) to a rounded rectangle's edge: negative inside.</summary>
    private static double RoundedRectDistance(double x, double y, double left, double top, double width, double height, double radius)
    {
        var qx = Math.Abs(x - (left + (width / 2))) - ((width / 2) - radius);
        var qy = Math.Abs(y - (top + (height / 2))) - ((height / 2) - radius);
        var ox = Math.Max(qx, 0);
        var oy = Math.Max(qy, 0);
        return Math.Sqrt((ox * ox) + (oy * oy)) + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    /// <summary>The letter's measures at one size, in parts of the side, each edge on a pixel boundary.</summary>
    private readonly record struct Letter(double Top, double Height, double Bar, double BarHeight, double Stem)
    {
        public static Letter At(int size)
        {
            // Widths keep the side's parity, so the letter stays centred on the square.
            double Centred(double width) => Math.Max(2, (2 * Math.Round(((width * size) - size % 2) / 2)) + (size % 2)) / size;
            double Whole(double length) => Math.Max(1, Math.Round(length * size)) / size;
            var height = Whole(CapHeight);
            var top = Math.Round((TileTop + ((TileSide - height) / 2)) * size) / size;
            return new Letter(top, height, Centred(BarWidth), Whole(BarThickness), Centred(StemWidth));
        }
    }

    private static byte Byte(double v) => (byte)Math.Clamp((int)Math.Floor((v * 255) + 0.5), 0, 255);
}
