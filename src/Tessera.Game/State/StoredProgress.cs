using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The three progress records of one model as the store holds them when the colouring screen opens.
/// A record that is there but cannot be used in full (stored with another type than its own, or text
/// that does not read) is not taken as absent: what of it reads is used, and its stored text is kept in
/// <see cref="Unread"/> so that the first save over it can copy it aside. Nothing a player made is
/// thrown away because of one bad character.
/// </summary>
public sealed class StoredProgress
{
    private StoredProgress(int category, int model)
    {
        VoxelKey = PrefKeys.VoxelState(category, model);
        LayerKey = PrefKeys.Layers(category, model);
        PercentKey = PrefKeys.Progress(category, model);
    }

    public string VoxelKey { get; }

    public string LayerKey { get; }

    public string PercentKey { get; }

    /// <summary>The stored percentage; null when there is none or it does not read.</summary>
    public float? Percent { get; private set; }

    /// <summary>The voxel record group by group (null where a group does not read); null when there is no usable text at all.</summary>
    public List<GroupState?>? Groups { get; private set; }

    /// <summary>The voxel record's stored text ("" when absent).</summary>
    public string VoxelText { get; private set; } = "";

    /// <summary>The layer record's entries; null when it is absent, not text, or does not read.</summary>
    public List<LayerEntry>? Layers { get; private set; }

    /// <summary>The layer record's stored text ("" when absent).</summary>
    public string LayerText { get; private set; } = "";

    /// <summary>Records that are there but cannot be used in full: key → the text as stored.</summary>
    public Dictionary<string, string> Unread { get; } = new(StringComparer.Ordinal);

    /// <summary>Why each record of <see cref="Unread"/> could not be used, for the log.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Whether the model was left with something to resume: a percentage above 0, or one that is there but unreadable.</summary>
    public bool HasProgress => Percent is { } p ? p != 0f : Unread.ContainsKey(PercentKey);

    /// <summary>
    /// Whether a model was left with something to resume, from its percentage alone (for the gallery's
    /// question): above 0, or there but unreadable, which is not the same as never started.
    /// </summary>
    public static bool Started(IPreferenceStore prefs, int category, int model)
    {
        var stored = new StoredProgress(category, model);
        stored.ReadPercent(prefs);
        return stored.HasProgress;
    }

    public static StoredProgress Read(IPreferenceStore prefs, int category, int model)
    {
        var stored = new StoredProgress(category, model);
        stored.ReadVoxels(prefs);
        stored.ReadLayers(prefs);
        stored.ReadPercent(prefs);
        return stored;
    }

    /// <summary>
    /// Whether every voxel of <paramref name="groupSizes"/> is flagged coloured: the one meaning of
    /// "finished", whatever percentage was stored beside the flags.
    /// </summary>
    public bool AllColoured(IReadOnlyList<int> groupSizes)
    {
        if (Groups is null || Groups.Count != groupSizes.Count || groupSizes.Sum() == 0)
        {
            return false;
        }

        for (var g = 0; g < groupSizes.Count; g++)
        {
            if (Groups[g] is not { } group || group.Colored.Count != groupSizes[g] || group.Colored.Any(c => !c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Keeps <paramref name="key"/>'s stored text for a backup because it did not fit the model (<paramref name="why"/>).</summary>
    public void DidNotFit(string key, string why)
    {
        var text = key == VoxelKey ? VoxelText : key == LayerKey ? LayerText : null;
        if (text is not null && text.Length > 0 && Unread.TryAdd(key, text))
        {
            Problems.Add($"record {key} {why}");
        }
    }

    /// <summary>
    /// The writes that copy each record of <see cref="Unread"/> to its backup key, to go in the same batch
    /// as the first save over them. A backup key already holding other text is kept too: the next free
    /// one is used ("S0-0.unread", "S0-0.unread-2" …); one already holding this text needs no write.
    /// </summary>
    public List<(string Key, string Backup, PreferenceWrite Write)> BackupWrites(IPreferenceStore prefs)
    {
        var writes = new List<(string, string, PreferenceWrite)>();
        foreach (var (key, text) in Unread)
        {
            for (var n = 1; ; n++)
            {
                var backup = PrefKeys.Unread(key, n);
                if (!prefs.TryReadStored(backup, out _, out var held))
                {
                    writes.Add((key, backup, PreferenceWrite.Text(backup, text)));
                    break;
                }

                if (held == text)
                {
                    break;
                }
            }
        }

        return writes;
    }

    private void ReadVoxels(IPreferenceStore prefs)
    {
        if (!prefs.TryReadStored(VoxelKey, out var type, out var text))
        {
            return;
        }

        VoxelText = text;
        if (type != PreferenceType.Text)
        {
            Keep(VoxelKey, text, $"is stored as {Name(type)} (\"{Shorten(text)}\"), not as text");
            return;
        }

        var errors = new List<string>();
        Groups = ProgressRecords.ParseVoxelGroups(text, errors);
        if (errors.Count > 0)
        {
            Keep(VoxelKey, text, $"cannot be read in full ({string.Join("; ", errors.Take(3))}); the groups that read are resumed");
        }
    }

    private void ReadLayers(IPreferenceStore prefs)
    {
        if (!prefs.TryReadStored(LayerKey, out var type, out var text))
        {
            Layers = new List<LayerEntry>();
            return;
        }

        LayerText = text;
        if (type != PreferenceType.Text)
        {
            Keep(LayerKey, text, $"is stored as {Name(type)} (\"{Shorten(text)}\"), not as text; the open layer is found from the voxels");
            return;
        }

        Layers = ProgressRecords.ParseLayers(text, out var error);
        if (Layers is null)
        {
            Keep(LayerKey, text, $"cannot be read ({error}); the open layer is found from the voxels");
        }
    }

    private void ReadPercent(IPreferenceStore prefs)
    {
        if (!prefs.TryReadStored(PercentKey, out var type, out var text))
        {
            return;
        }

        if (type == PreferenceType.Float && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            Percent = value;
            return;
        }

        Keep(PercentKey, text, type == PreferenceType.Float
            ? $"holds \"{Shorten(text)}\", not a percentage; it is counted again from the voxels"
            : $"is stored as {Name(type)} (\"{Shorten(text)}\"), not as a float; it is counted again from the voxels");
    }

    private void Keep(string key, string text, string why)
    {
        Unread[key] = text;
        Problems.Add($"record {key} {why}");
    }

    private static string Name(PreferenceType type) => type switch
    {
        PreferenceType.Int => "an int",
        PreferenceType.Float => "a float",
        _ => "text",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
