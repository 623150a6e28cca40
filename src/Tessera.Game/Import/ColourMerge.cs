using System.Numerics;

namespace Tessera.Game;

/// <summary>
/// Brings a model's colours down to at most a given number: while there are too many, the two colours
/// nearest each other in OKLab merge into one, their voxel-count-weighted mean. Ties go to the pair
/// that comes first, so the same colours always merge the same way.
/// </summary>
public static class ColourMerge
{
    public const int MaxColours = 12;

    /// <summary>
    /// Merges <paramref name="colours"/> (sRGB 0 to 1, with their voxel counts) to at most
    /// <paramref name="max"/>; returns for each input colour the index of its merged colour, and the
    /// merged colours in the order of their first input.
    /// </summary>
    public static (int[] Map, List<Vector3> Colours) Merge(IReadOnlyList<(Vector3 Rgb, int Count)> colours, int max = MaxColours)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        var clusters = new List<Cluster>(colours.Count);
        for (var i = 0; i < colours.Count; i++)
        {
            clusters.Add(new Cluster(OkLab.FromRgb(colours[i].Rgb), Math.Max(1, colours[i].Count), colours[i].Rgb, new List<int> { i }));
        }

        while (clusters.Count > max)
        {
            var best = (A: 0, B: 1, D: float.MaxValue);
            for (var a = 0; a < clusters.Count; a++)
            {
                for (var b = a + 1; b < clusters.Count; b++)
                {
                    var d = Vector3.DistanceSquared(clusters[a].Lab, clusters[b].Lab);
                    if (d < best.D)
                    {
                        best = (a, b, d);
                    }
                }
            }

            var x = clusters[best.A];
            var y = clusters[best.B];
            var weight = x.Weight + y.Weight;
            var lab = ((x.Lab * x.Weight) + (y.Lab * y.Weight)) / weight;
            x.Members.AddRange(y.Members);
            clusters[best.A] = new Cluster(lab, weight, OkLab.ToRgb(lab), x.Members);
            clusters.RemoveAt(best.B);
        }

        var map = new int[colours.Count];
        var result = new List<Vector3>(clusters.Count);
        for (var k = 0; k < clusters.Count; k++)
        {
            foreach (var member in clusters[k].Members)
            {
                map[member] = k;
            }

            result.Add(clusters[k].Rgb);
        }

        return (map, result);
    }

    private readonly record struct Cluster(Vector3 Lab, float Weight, Vector3 Rgb, List<int> Members);
}
