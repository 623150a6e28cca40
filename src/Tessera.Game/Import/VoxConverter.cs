using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tessera.Game;

/// <summary>
/// Turns a voxel-editor model into the game's model file. The editor's z is up, the game's y: a cell
/// (x, y, z) becomes (x, z, y), which also turns the editor's right-handed frame into the game's
/// left-handed one without mirroring the figure, and puts the editor's front (low y) towards the camera.
/// The figure is centred on x and z with its bottom at y = 0, and its holder stands in front of the
/// camera far enough for the figure to fill about two thirds of the view, at least 40 units. Colours
/// are merged to at most <see cref="ColourMerge.MaxColours"/>; colour 1 is the one with most voxels.
/// Boundary markers lie half a voxel outside the outermost voxel centres, level with the middle of the
/// figure: right, left, top, bottom.
/// </summary>
public static class VoxConverter
{
    public const int MinimumDistance = 40;

    public static VoxConversion Convert(VoxModel model)
    {
        var voxels = model.Voxels;
        if (voxels.Count == 0)
        {
            throw new VoxFormatException("the model has no voxels");
        }

        // Colours as the voxels use them, in order of first use.
        var slotOf = new int[256];
        Array.Fill(slotOf, -1);
        var used = new List<(Vector3 Rgb, int Count)>();
        foreach (var v in voxels)
        {
            if (slotOf[v.ColorIndex] < 0)
            {
                var (r, g, b) = model.ColorOf(v.ColorIndex);
                slotOf[v.ColorIndex] = used.Count;
                used.Add((new Vector3(r, g, b) / 255f, 0));
            }

            var s = slotOf[v.ColorIndex];
            used[s] = (used[s].Rgb, used[s].Count + 1);
        }

        var (map, merged) = ColourMerge.Merge(used);
        var counts = new int[merged.Count];
        foreach (var v in voxels)
        {
            counts[map[slotOf[v.ColorIndex]]]++;
        }

        // Colour numbers: most voxels first, ties by first use.
        var order = Enumerable.Range(0, merged.Count).OrderByDescending(k => counts[k]).ThenBy(k => k).ToArray();
        var groupOf = new int[merged.Count];
        for (var n = 0; n < order.Length; n++)
        {
            groupOf[order[n]] = n;
        }

        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        foreach (var v in voxels)
        {
            minX = Math.Min(minX, v.X);
            maxX = Math.Max(maxX, v.X);
            minY = Math.Min(minY, v.Z);
            maxY = Math.Max(maxY, v.Z);
            minZ = Math.Min(minZ, v.Y);
            maxZ = Math.Max(maxZ, v.Y);
        }

        var cx = (minX + maxX) / 2;
        var cz = (minZ + maxZ) / 2;
        var placed = new List<(int X, int Y, int Z, int Group)>(voxels.Count);
        foreach (var v in voxels)
        {
            placed.Add((v.X - cx, v.Z - minY, v.Y - cz, groupOf[map[slotOf[v.ColorIndex]]]));
        }

        // Within a colour, bottom row first and each row front to back: the same figure always gives the same file.
        placed.Sort((a, b) => a.Group != b.Group ? a.Group.CompareTo(b.Group)
            : a.Y != b.Y ? a.Y.CompareTo(b.Y)
            : a.Z != b.Z ? a.Z.CompareTo(b.Z)
            : a.X.CompareTo(b.X));

        var colours = order.Select(k => merged[k]).ToArray();
        var width = maxX - minX + 1;
        var height = maxY - minY + 1;
        var distance = Math.Max(MinimumDistance, (int)Math.Ceiling(Math.Max(width, height) * 1.15));
        var bounds = (MinX: minX - cx, MaxX: maxX - cx, MinY: 0, MaxY: maxY - minY, MinZ: minZ - cz, MaxZ: maxZ - cz);
        return new VoxConversion(Write(placed, colours, bounds, distance), placed, colours, used.Count);
    }

    private static string Write(List<(int X, int Y, int Z, int Group)> placed, Vector3[] colours, (int MinX, int MaxX, int MinY, int MaxY, int MinZ, int MaxZ) b, int distance)
    {
        var sb = new StringBuilder(placed.Count * 12);
        sb.Append("{\"info\":[");
        var i = 0;
        for (var g = 0; g < colours.Length; g++)
        {
            sb.Append(g > 0 ? ",{\"Positions\":\"" : "{\"Positions\":\"");
            var first = true;
            for (; i < placed.Count && placed[i].Group == g; i++)
            {
                if (!first)
                {
                    sb.Append('|');
                }

                first = false;
                var p = placed[i];
                sb.Append(CultureInfo.InvariantCulture, $"{p.X},{p.Y},{p.Z + distance}");
            }

            sb.Append("\",\"Rotation\":\"0,0,0\",\"Color\":\"");
            sb.Append(Channel(colours[g].X)).Append(',').Append(Channel(colours[g].Y)).Append(',').Append(Channel(colours[g].Z));
            sb.Append("\"}");
        }

        var midX = (b.MinX + b.MaxX) / 2.0;
        var midY = (b.MinY + b.MaxY) / 2.0;
        var midZ = (b.MinZ + b.MaxZ) / 2.0;
        sb.Append("],\"Boundries\":\"");
        sb.Append(Triple(b.MaxX + 0.5, midY, midZ)).Append('|');
        sb.Append(Triple(b.MinX - 0.5, midY, midZ)).Append('|');
        sb.Append(Triple(midX, b.MaxY + 0.5, midZ)).Append('|');
        sb.Append(Triple(midX, b.MinY - 0.5, midZ));
        sb.Append(CultureInfo.InvariantCulture, $"\",\"ParentValues\":\"1,1,1|0,0,{distance}|0,0,0\"}}\n");
        return sb.ToString();
    }

    private static string Triple(double x, double y, double z) =>
        string.Create(CultureInfo.InvariantCulture, $"{x},{y},{z}");

    private static string Channel(float c) =>
        Math.Round(Math.Clamp(c, 0f, 1f), 3, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);
}
