/*
 * Keeps only a corner and a size, deriving edges, point tests and overlaps from them.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>An axis-aligned rectangle in screen pixels, origin at the top left, y growing downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Right and bottom edges are outside, so rectangles sharing an edge never both claim a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // Without overlap the size clamps to zero: spans 0–10 and 20–30 give x 20, width 0.
        return new RectF(x, y, Math.Max(0f, r - x), Math.Max(0f, b - y));
    }
}
