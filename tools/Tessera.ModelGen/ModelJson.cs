/*
 * Builds the JSON text by hand in a single pass: colour groups, then boundary markers, then the
 * holder's scale, position and rotation. Nothing needs escaping, since only fixed keys and
 * formatted numbers are written. Generator compares the resulting bytes with the file on disk, so
 * equal models must give equal text.
 */
using System.Text;

namespace Tessera.ModelGen;

/// <summary>
/// Writes a model in the game's model file format. Keys come in a fixed order (`info`, `Boundries`,
/// `ParentValues`), positions are world values, the text ends in one LF and carries no byte-order mark.
/// </summary>
public static class ModelJson
{
    public static string Write(ModelData model)
    {
        var sb = new StringBuilder(model.VoxelCount * 12);
        sb.Append("{\"info\":[");
        // Group order carries the colour numbers, which are not written themselves, so it must not
        // change.
        for (int g = 0; g < model.Groups.Count; g++)
        {
            ModelGroup group = model.Groups[g];
            if (g > 0)
            {
                sb.Append(',');
            }
            sb.Append("{\"Positions\":\"");
            AppendPositions(sb, group.Positions, model.HolderPosition);
            sb.Append("\",\"Rotation\":\"0,0,0\",\"Color\":\"");
            sb.Append(NumberText.FormatChannel(group.Color.R)).Append(',')
              .Append(NumberText.FormatChannel(group.Color.G)).Append(',')
              .Append(NumberText.FormatChannel(group.Color.B));
            sb.Append("\"}");
        }
        sb.Append("],\"Boundries\":\"");
        // Unlike the voxel positions, the markers stay local: the holder's position is not added,
        // and halves such as 4.5 are normal.
        IReadOnlyList<Vec3> markers = model.Boundaries;
        for (int i = 0; i < markers.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('|');
            }
            AppendTriple(sb, markers[i].X, markers[i].Y, markers[i].Z);
        }
        Voxel h = model.HolderPosition;
        // Scale 1 and rotation 0 are fixed; the voxel positions above add only the holder's offset
        // and would be wrong under any other values.
        sb.Append("\",\"ParentValues\":\"1,1,1|");
        AppendTriple(sb, h.X, h.Y, h.Z);
        sb.Append("|0,0,0\"}\n");
        return sb.ToString();
    }

    public static byte[] WriteBytes(ModelData model) => new UTF8Encoding(false).GetBytes(Write(model));

    private static void AppendPositions(StringBuilder sb, IReadOnlyList<Voxel> positions, Voxel holder)
    {
        for (int i = 0; i < positions.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('|');
            }
            Voxel p = positions[i];
            // Local (-2, 0, 1) with the holder at (0, 0, 40) is written as -2,0,41.
            sb.Append(NumberText.Format(p.X + holder.X)).Append(',')
              .Append(NumberText.Format(p.Y + holder.Y)).Append(',')
              .Append(NumberText.Format(p.Z + holder.Z));
        }
    }

    private static void AppendTriple(StringBuilder sb, double x, double y, double z)
    {
        sb.Append(NumberText.Format(x)).Append(',').Append(NumberText.Format(y)).Append(',').Append(NumberText.Format(z));
    }
}
