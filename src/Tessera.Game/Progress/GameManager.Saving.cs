using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Saving on the way out of the colouring screen: the view put back to its start, the voxel, layer and
/// progress records written as one, then the thumbnail captured and the next screen loaded.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Leaves for the gallery (0) or the home screen (other values), saving first unless a resume is still running.</summary>
    public void setValues(int sceneIdentifier)
    {
        if (!IsModelBuilt)
        {
            // Nothing was read, so there is nothing to save: writing would put empty records over real progress.
            Runtime.Scenes.LoadScene(Destination(sceneIdentifier));
            return;
        }

        if (!isVideoComplete)
        {
            // The reveal has not restored everything yet: saving now would overwrite a good save with a partial one.
            Runtime.Scenes.LoadScene(Destination(0));
            return;
        }

        var thumbnail = Thumbnail;
        thumbnail?.reset();
        var remaining = character is null ? 0 : ColorCompletion.ParseCount(character.Name);
        colorCells = totalCells - remaining;
        var percentage = ProgressRecords.ProgressPercent(totalCells, remaining);
        FinishWriting();
        WriteProgress(VoxelStateRecord(), layerInformationSaving(), percentage);

        fireCrackers?.SetActive(false);
        this.Colouring().isDone = false;
        // The thumbnail shows the whole model, the layers still to come in their greys, not only
        // the slices revealed so far; the screen is left right after the capture.
        _ActivateAll();
        if (thumbnail is null)
        {
            Runtime.Scenes.LoadScene(Destination(sceneIdentifier));
            return;
        }

        thumbnail.textureCreation();
        thumbnail.StartRoutine(thumbnail.saveCustomizeScreenshot(0, sceneIdentifier, percentage));
    }

    private Task? _writing;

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
        var c = this.State().currentCategory;
        var m = this.State().currentModel;
        var backups = storedProgress?.BackupWrites(prefs) ?? new List<(string Key, string Backup, PreferenceWrite Write)>();
        var writes = backups.Select(b => b.Write).ToList();
        writes.Add(PreferenceWrite.Text(PrefKeys.VoxelState(c, m), voxels));
        writes.Add(PreferenceWrite.Text(PrefKeys.Layers(c, m), layers));
        writes.Add(PreferenceWrite.Float(PrefKeys.Progress(c, m), percentage));
        if (GetComponent<ModelStory>() is { } story)
        {
            writes.AddRange(story.Writes(c, m));
        }

        return new Batch(prefs, Runtime.Log, PrefKeys.Suffix(c, m), writes, backups, storedProgress);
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
        var groups = new List<GroupState>(GroupCount);
        for (var g = 0; g < GroupCount; g++)
        {
            var group = character!.GetChild(g);
            var flags = new bool[group.ChildCount];
            for (var v = 0; v < flags.Length; v++)
            {
                flags[v] = isColored(group.GetChild(v));
            }

            groups.Add(new GroupState(ColorCompletion.ParseCount(group.Name), flags));
        }

        return ProgressRecords.WriteVoxelState(groups);
    }

    /// <summary>The layer record: finished layers, the open one with its voxels' flags, and those to come.</summary>
    public string layerInformationSaving()
    {
        var layers = new List<IReadOnlyList<(VoxelRef Voxel, bool Colored)>>(layersInfo.Count);
        foreach (var layer in layersInfo)
        {
            var items = new List<(VoxelRef, bool)>(layer.Count);
            foreach (var r in layer)
            {
                items.Add((r, Group(r.Group) is { } g && r.Voxel < g.ChildCount && isColored(g.GetChild(r.Voxel))));
            }

            layers.Add(items);
        }

        return ProgressRecords.WriteLayers(layers, this.Colouring().currentLayer);
    }

    /// <summary>The screen that leaving for <paramref name="sceneIdentifier"/> (0: the gallery, else home) loads.</summary>
    public string Destination(int sceneIdentifier)
    {
        var scenes = Runtime.Scenes;
        // Where the gallery is not there, the way out is the home screen: the player is never kept here.
        return sceneIdentifier == 0 && scenes.Has(SceneNames.Gallery) ? SceneNames.Gallery : SceneNames.Home;
    }
}
