using System.Numerics;

namespace Tessera.Bench;

/// <summary>The cells of a solid ball of exactly n unit cubes: the n cells nearest the centre.</summary>
public static class SolidBall
{
    public static List<Vector3> Cells(int n, out float radius)
    {
        var r = (int)MathF.Ceiling(MathF.Cbrt(3f * n / (4f * MathF.PI))) + 1;
        var cells = new List<(Vector3 P, float D)>();
        for (var x = -r; x <= r; x++)
        {
            for (var y = -r; y <= r; y++)
            {
                for (var z = -r; z <= r; z++)
                {
                    var p = new Vector3(x, y, z);
                    cells.Add((p, p.LengthSquared()));
                }
            }
        }

        cells.Sort((a, b) => a.D.CompareTo(b.D));
        var chosen = cells.Take(n).Select(c => c.P).ToList();
        radius = MathF.Sqrt(cells[n - 1].D) + 0.5f;
        return chosen;
    }
}
