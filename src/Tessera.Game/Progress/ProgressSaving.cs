using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The progress records of the colouring screen's model and their writing, on its main camera beside
/// the controller: the voxel, layer and progress records (with the model's story) made on the game
/// thread and written as one batch, at once or beside the game. The autosave decides when; leaving the
/// screen writes once more, after the last write has landed.
/// </summary>
public sealed class ProgressSaving : Component
{
    private Task? _writing;
    private GameManager? _manager;

    private GameManager Manager => _manager ??= GetComponent<GameManager>() ?? throw new InvalidOperationException("the progress records have no colouring controller beside them");


    /// <summary>Whether a background write of the records is still on its way to the disk.</summary>
    public bool IsWriting => _writing is { IsCompleted: false };

    /// <summary>Starts <see cref="WriteProgress"/> beside the game thread; the caller makes sure no other write runs.</summary>
    public void WriteProgressInBackground(string voxels, string layers, float percentage)
    {
        // Everything the write needs is taken here, on the game thread; the screen may be gone when it runs.
        var batch = ProgressBatch(voxels, layers, percentage);
        _writing = Task.Run(() => Commit(batch));
    }

    /// <summary>Waits for a background write still running, so that what is written next lands after it.</summary>
    public void FinishWriting()
    {
        _writing?.Wait();
        _writing = null;
    }

    /// <summary>
    /// Writes the three records as one batch, with the model's story; the first batch over records that
    /// could not be used in full also copies their stored text to backup keys, so nothing unread is
    /// overwritten unkept.
    /// </summary>
    public bool WriteProgress(string voxels, string layers, float percentage) => Commit(ProgressBatch(voxels, layers, percentage));

    private sealed record Batch(IPreferenceStore Prefs, Log Log, string Model, List<PreferenceWrite> Writes, List<(string Key, string Backup, PreferenceWrite Write)> Backups, StoredProgress? Stored);

    private Batch ProgressBatch(string voxels, string layers, float percentage)
    {
        var prefs = this.Prefs();
        var state = this.State();
        var c = state.currentCategory;
        var m = state.currentModel;
        var manager = Manager;
        var backups = manager.storedProgress?.BackupWrites(prefs) ?? new List<(string Key, string Backup, PreferenceWrite Write)>();
        var writes = backups.Select(b => b.Write).ToList();
        writes.Add(PreferenceWrite.Text(PrefKeys.VoxelState(c, m), voxels));
        writes.Add(PreferenceWrite.Text(PrefKeys.Layers(c, m), layers));
        writes.Add(PreferenceWrite.Float(PrefKeys.Progress(c, m), percentage));
        if (GetComponent<ModelStory>() is { } story)
        {
            writes.AddRange(story.Writes(c, m));
        }

        return new Batch(prefs, Runtime.Log, PrefKeys.Suffix(c, m), writes, backups, manager.storedProgress);
    }

    private static bool Commit(Batch batch)
    {
        if (!batch.Prefs.WriteAll(batch.Writes))
        {
            batch.Log.Error($"progress of model {batch.Model} was not saved; the previous save is kept");
            return false;
        }

        foreach (var (key, backup, _) in batch.Backups)
        {
            batch.Log.Debug($"record {key} could not be used in full; its stored text is kept as {backup}");
            batch.Stored?.Unread.Remove(key);
        }

        return true;
    }

    /// <summary>Per colour group its remaining count and one flag per voxel (1 = coloured).</summary>
    public string VoxelStateRecord()
    {
        var manager = Manager;
        var groups = new List<GroupState>(manager.GroupCount);
        for (var g = 0; g < manager.GroupCount; g++)
        {
            var group = manager.character!.GetChild(g);
            var flags = new bool[group.ChildCount];
            for (var v = 0; v < flags.Length; v++)
            {
                flags[v] = group.GetChild(v).IsColoured();
            }

            groups.Add(new GroupState(ColorCompletion.ParseCount(group.Name), flags));
        }

        return ProgressRecords.WriteVoxelState(groups);
    }

    /// <summary>The layer record: finished layers, the open one with its voxels' flags, and those to come.</summary>
    public string layerInformationSaving()
    {
        var manager = Manager;
        var layers = new List<IReadOnlyList<(VoxelRef Voxel, bool Colored)>>(manager.layersInfo.Count);
        foreach (var layer in manager.layersInfo)
        {
            var items = new List<(VoxelRef, bool)>(layer.Count);
            foreach (var r in layer)
            {
                items.Add((r, manager.Group(r.Group) is { } g && r.Voxel < g.ChildCount && g.GetChild(r.Voxel).IsColoured()));
            }

            layers.Add(items);
        }

        return ProgressRecords.WriteLayers(layers, this.Colouring().currentLayer);
    }
}
