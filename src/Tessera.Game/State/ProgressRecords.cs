using System.Globalization;
using System.Text;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Writes and reads the per-model progress records in their fixed text grammars. Numbers use the
/// invariant culture whatever the player's language, so a record written on one machine reads on any.
/// Parsers return null for text that does not follow the grammar, with the reason in <c>error</c>.
/// </summary>
public static class ProgressRecords
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"remaining-flag,flag,…" per group, joined by ":"; flag 1 = coloured.</summary>
    public static string WriteVoxelState(IEnumerable<GroupState> groups)
    {
        var sb = new StringBuilder();
        var first = true;
        foreach (var g in groups)
        {
            if (!first)
            {
                sb.Append(':');
            }

            first = false;
            sb.Append(g.Remaining.ToString(Invariant)).Append('-');
            for (var i = 0; i < g.Colored.Count; i++)
            {
                if (i > 0)
                {
                    sb.Append(',');
                }

                sb.Append(g.Colored[i] ? '1' : '0');
            }
        }

        return sb.ToString();
    }

    public static List<GroupState>? ParseVoxelState(string text, out string error)
    {
        error = "";
        var result = new List<GroupState>();
        foreach (var entry in text.Split(':'))
        {
            if (ParseGroup(entry, out error) is not { } group)
            {
                return null;
            }

            result.Add(group);
        }

        return result;
    }

    /// <summary>
    /// The record group by group: an entry that does not read is null in its place, with its reason in
    /// <paramref name="errors"/>, so one bad character costs one group and not the whole model.
    /// </summary>
    public static List<GroupState?> ParseVoxelGroups(string text, List<string> errors)
    {
        var result = new List<GroupState?>();
        var entries = text.Split(':');
        for (var i = 0; i < entries.Length; i++)
        {
            var group = ParseGroup(entries[i], out var error);
            if (group is null)
            {
                errors.Add($"group {i}: {error}");
            }

            result.Add(group);
        }

        return result;
    }

    private static GroupState? ParseGroup(string entry, out string error)
    {
        error = "";
        var dash = entry.IndexOf('-');
        if (dash < 0)
        {
            error = $"group entry \"{Shorten(entry)}\" has no \"-\"";
            return null;
        }

        if (!int.TryParse(entry.AsSpan(0, dash), NumberStyles.Integer, Invariant, out var remaining))
        {
            error = $"remaining count \"{Shorten(entry[..dash])}\" is not a whole number";
            return null;
        }

        var flags = new List<bool>();
        foreach (var f in entry[(dash + 1)..].Split(','))
        {
            if (!int.TryParse(f, NumberStyles.Integer, Invariant, out var flag))
            {
                error = $"voxel flag \"{Shorten(f)}\" is not a whole number";
                return null;
            }

            flags.Add(flag == 1);
        }

        return new GroupState(remaining, flags);
    }

    /// <summary>(T − R) / T × 100 in single precision; 0 for a model without voxels.</summary>
    public static float ProgressPercent(int total, int remaining)
    {
        if (total <= 0)
        {
            return 0f;
        }

        return (total - remaining) / (float)total * 100f;
    }

    /// <summary>
    /// The layer record for <paramref name="layers"/> (per layer, its voxels' coloured flags in layer
    /// order and their references) with <paramref name="current"/> the open layer.
    /// </summary>
    public static string WriteLayers(IReadOnlyList<IReadOnlyList<(VoxelRef Voxel, bool Colored)>> layers, int current)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < layers.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('|');
            }

            sb.Append(i.ToString(Invariant));
            if (i < current)
            {
                sb.Append(":T");
                continue;
            }

            var layer = layers[i];
            if (i > current || !layer.Any(v => v.Colored))
            {
                sb.Append(":F");
                continue;
            }

            sb.Append(":S:");
            for (var v = 0; v < layer.Count; v++)
            {
                if (v > 0)
                {
                    sb.Append('-');
                }

                sb.Append(layer[v].Voxel.ToString()).Append('_').Append(layer[v].Colored ? "True" : "False");
            }
        }

        return sb.ToString();
    }

    public static List<LayerEntry>? ParseLayers(string text, out string error)
    {
        error = "";
        var result = new List<LayerEntry>();
        if (text.Length == 0)
        {
            return result;
        }

        foreach (var entry in text.Split('|'))
        {
            var fields = entry.Split(':');
            if (fields.Length < 2)
            {
                error = $"layer entry \"{Shorten(entry)}\" has no state";
                return null;
            }

            if (fields.Length < 3)
            {
                result.Add(new LayerEntry(fields[0], fields[1], null));
                continue;
            }

            var items = new List<bool>();
            foreach (var item in fields[2].Split('-'))
            {
                var parts = item.Split('_');
                if (parts.Length < 3 || !bool.TryParse(parts[2], out var colored))
                {
                    error = $"layer item \"{Shorten(item)}\" is not group_voxel_True|False";
                    return null;
                }

                items.Add(colored);
            }

            result.Add(new LayerEntry(fields[0], fields[1], items));
        }

        return result;
    }

    /// <summary>"r,g,b" with exactly two decimals each; alpha is not kept.</summary>
    public static string WriteCustomColor(Color c) =>
        string.Join(",", c.R.ToString("F2", Invariant), c.G.ToString("F2", Invariant), c.B.ToString("F2", Invariant));

    /// <summary>The colour of a custom colour record with alpha 1; null when it does not hold three numbers.</summary>
    public static Color? ParseCustomColor(string text, out string error)
    {
        error = "";
        var parts = text.Split(',');
        if (parts.Length < 3)
        {
            error = $"custom colour \"{Shorten(text)}\" has fewer than three numbers";
            return null;
        }

        var channels = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, Invariant, out channels[i]) || !float.IsFinite(channels[i]))
            {
                error = $"custom colour channel \"{Shorten(parts[i])}\" is not a number";
                return null;
            }
        }

        return new Color(channels[0], channels[1], channels[2], 1f);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
