namespace Tessera.ModelGen;

/// <summary>A straight pen stroke from one point to another, in picture pixels; a dot when both are the same.</summary>
public readonly record struct Stroke(double X0, double Y0, double X1, double Y1)
{
    /// <summary>Squared distance from (x, y) to the nearest point of the stroke's centre line.</summary>
    public double DistanceSquared(double x, double y)
    {
        double dx = X1 - X0, dy = Y1 - Y0;
        double length2 = (dx * dx) + (dy * dy);
        double t = length2 == 0 ? 0 : Math.Clamp((((x - X0) * dx) + ((y - Y0) * dy)) / length2, 0, 1);
        double ex = x - (X0 + (t * dx)), ey = y - (Y0 + (t * dy));
        return (ex * ex) + (ey * ey);
    }
}
