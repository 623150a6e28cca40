/*
 * Paints one PointerState onto a frame by changing its pixels in place, keeping nothing between
 * calls. Draw is the way in: it lays down the mouse picture first and the arrow second, so the
 * arrow wins where the two meet. Each shape is tested at pixel centres, the mouse by signed
 * distance to a rounded box, the arrow by an edge-crossing test plus the distance to its outline.
 * Pixels outside the frame are skipped, so a pointer near the border is cut off there.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.ClipRecorder;

/// <summary>
/// Draws the mouse into a recorded frame: an arrow pointer, and beside it a small mouse whose pressed
/// button (or turning wheel, with an arrow for its direction) lights up, so that a viewer sees which
/// gesture the game is answering. The screen grab itself leaves the X cursor out.
/// </summary>
internal static class PointerOverlay
{
    /// <summary>
    /// Corners in pixels from the tip, which is (0, 0) and so lands on the reported position. The
    /// last corner joins back to the first, and neighbours must differ because EdgeDistance divides
    /// by each edge's squared length.
    /// </summary>
    private static readonly Vector2[] Arrow =
    {
        new(0, 0), new(0, 31), new(7.5f, 24), new(12.5f, 35), new(17.5f, 33), new(12.5f, 22), new(22, 22),
    };

    private static readonly Color Ink = Color.FromHex("#272B3A");
    private static readonly Color Paper = Color.White;
    private static readonly Color Lit = Color.FromHex("#FFB547");

    public static void Draw(PixelImage frame, PointerState s)
    {
        DrawMouse(frame, s.X + 24, s.Y + 30, s);
        DrawPolygon(frame, Arrow, new Vector2(s.X, s.Y), Paper, Ink, 1.8f);
    }

    private static void DrawMouse(PixelImage frame, int left, int top, PointerState s)
    {
        const int w = 26, h = 38, split = 15;
        var cx = left + (w / 2f);
        // Starts 14 rows up to take in the wheel arrow, which spans top - 10 to top - 4; the 2
        // pixel margin elsewhere holds the 1.8 pixel outline.
        for (var y = top - 14; y < top + h + 2; y++)
        {
            for (var x = left - 2; x < left + w + 2; x++)
            {
                if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height)
                {
                    continue;
                }

                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = RoundedBoxDistance(p, new Vector2(cx, top + (h / 2f)), new Vector2(w / 2f, h / 2f), 11f);
                // Order settles the layers: each later test overwrites c, from body or lit button
                // through the dividing lines, wheel and outline to the arrow. A c left null keeps
                // the frame's own pixel.
                Color? c = null;
                if (d <= 0)
                {
                    var upper = p.Y < top + split;
                    var lit = upper && ((p.X < cx && s.Left) || (p.X >= cx && s.Right));
                    c = lit ? Lit : Paper;
                    var onLine = (Math.Abs(p.Y - (top + split)) < 1f) || (upper && Math.Abs(p.X - cx) < 1f);
                    if (onLine)
                    {
                        c = Ink;
                    }

                    // The wheel, between the buttons.
                    if (RoundedBoxDistance(p, new Vector2(cx, top + 8), new Vector2(2.5f, 5f), 2.5f) <= 0)
                    {
                        c = s.Wheel != 0 ? Lit : Ink;
                    }
                }

                if (d > 0 && d < 1.8f)
                {
                    c = Ink;
                }

                // Which way the wheel turns: an arrow above the mouse.
                if (s.Wheel != 0 && InWheelArrow(p, cx, top - 7, s.Wheel > 0))
                {
                    c = Lit;
                }

                if (c is { } colour)
                {
                    frame.SetPixel(x, y, colour);
                }
            }
        }
    }

    /// <summary>
    /// The half-width shrinks from 6 at the base (dy = -3) to 0 at the point (dy = 3). Pointing up,
    /// the row at cy - 2.5 takes only pixels within 0.5 of cx, the row at cy + 2.5 those within
    /// 5.5.
    /// </summary>
    private static bool InWheelArrow(Vector2 p, float cx, float cy, bool up)
    {
        var dy = up ? cy - p.Y : p.Y - cy;
        // A triangle 6 high and 12 wide, its point up (or down).
        return dy >= -3 && dy <= 3 && Math.Abs(p.X - cx) <= 3 - dy;
    }

    /// <summary>
    /// Negative inside, zero on the outline, positive outside. At the mouse body's centre q is (-2,
    /// -8), giving 0 - 2 - 11 = -13: the nearer side is 13 pixels away.
    /// </summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    private static void DrawPolygon(PixelImage frame, Vector2[] shape, Vector2 at, Color fill, Color edge, float edgeWidth)
    {
        var pts = shape.Select(v => v + at).ToArray();
        var minX = (int)MathF.Floor(pts.Min(v => v.X) - edgeWidth);
        var maxX = (int)MathF.Ceiling(pts.Max(v => v.X) + edgeWidth);
        var minY = (int)MathF.Floor(pts.Min(v => v.Y) - edgeWidth);
        var maxY = (int)MathF.Ceiling(pts.Max(v => v.Y) + edgeWidth);
        for (var y = Math.Max(0, minY); y <= Math.Min(frame.Height - 1, maxY); y++)
        {
            for (var x = Math.Max(0, minX); x <= Math.Min(frame.Width - 1, maxX); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inside = Inside(pts, p);
                var near = EdgeDistance(pts, p) < edgeWidth;
                // The outline is lopsided: the full edgeWidth inward but only half of it outward,
                // so 1.8 and 0.9 pixels for the arrow.
                if (near && (inside || EdgeDistance(pts, p) < edgeWidth / 2f))
                {
                    frame.SetPixel(x, y, edge);
                }
                else if (inside)
                {
                    frame.SetPixel(x, y, fill);
                }
            }
        }
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from p; an odd count means inside. The first
    /// test also rules out horizontal edges, so the division below it never has a zero divisor.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < ((poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float EdgeDistance(Vector2[] poly, Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var ab = poly[i] - a;
            // Clamping t keeps the nearest point on the segment itself, so beyond an end the
            // distance is to that corner.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
