using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The cells a ray crosses, in order (Amanatides–Woo): each step moves to the neighbour across the
/// nearest cell face. Cell units, t in the ray's own parameter.
/// </summary>
internal struct GridWalk
{
    private int _stepX;
    private int _stepY;
    private int _stepZ;
    private float _tMaxX;
    private float _tMaxY;
    private float _tMaxZ;
    private float _tDeltaX;
    private float _tDeltaY;
    private float _tDeltaZ;
    private float _tEnd;
    private int _guard;

    public int X { get; private set; }

    public int Y { get; private set; }

    public int Z { get; private set; }

    public static GridWalk Start(Vector3 o, Vector3 d, float tStart, float tEnd, (int X, int Y, int Z) min, (int X, int Y, int Z) max)
    {
        var p = o + (d * tStart);
        var w = new GridWalk
        {
            X = Math.Clamp((int)MathF.Floor(p.X), min.X, max.X),
            Y = Math.Clamp((int)MathF.Floor(p.Y), min.Y, max.Y),
            Z = Math.Clamp((int)MathF.Floor(p.Z), min.Z, max.Z),
            _tEnd = tEnd,
        };
        w._guard = (max.X - min.X) + (max.Y - min.Y) + (max.Z - min.Z) + 4;
        Axis(o.X, d.X, w.X, out w._stepX, out w._tMaxX, out w._tDeltaX);
        Axis(o.Y, d.Y, w.Y, out w._stepY, out w._tMaxY, out w._tDeltaY);
        Axis(o.Z, d.Z, w.Z, out w._stepZ, out w._tMaxZ, out w._tDeltaZ);
        return w;
    }

    /// <summary>
    /// Moves to the next cell; false when the walk is over: the next cell starts beyond
    /// <paramref name="bestT"/> (nothing there can be nearer) or beyond the end, or leaves the bounds.
    /// </summary>
    public bool Next(float bestT, (int X, int Y, int Z) min, (int X, int Y, int Z) max)
    {
        var next = MathF.Min(_tMaxX, MathF.Min(_tMaxY, _tMaxZ));
        if (next > bestT || next > _tEnd || --_guard < 0)
        {
            return false;
        }

        if (_tMaxX <= _tMaxY && _tMaxX <= _tMaxZ)
        {
            X += _stepX;
            _tMaxX += _tDeltaX;
            return X >= min.X && X <= max.X;
        }

        if (_tMaxY <= _tMaxZ)
        {
            Y += _stepY;
            _tMaxY += _tDeltaY;
            return Y >= min.Y && Y <= max.Y;
        }

        Z += _stepZ;
        _tMaxZ += _tDeltaZ;
        return Z >= min.Z && Z <= max.Z;
    }

    private static void Axis(float o, float d, int cell, out int step, out float tMax, out float tDelta)
    {
        if (d > 1e-20f)
        {
            step = 1;
            tMax = (cell + 1 - o) / d;
            tDelta = 1f / d;
        }
        else if (d < -1e-20f)
        {
            step = -1;
            tMax = (cell - o) / d;
            tDelta = -1f / d;
        }
        else
        {
            step = 0;
            tMax = float.PositiveInfinity;
            tDelta = float.PositiveInfinity;
        }
    }
}
