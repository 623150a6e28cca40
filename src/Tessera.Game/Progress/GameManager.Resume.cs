using System.Collections;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Reopening a model with saved progress: the coloured voxels come back as a short reveal of about 110
/// frames, then the counters, the open layer and the selection. Records that do not fit the model
/// (changed by a new version, cut short, garbled) are resumed as far as they fit and the rest is
/// recounted from the voxels themselves, so the model can always be finished and the next save is
/// consistent again; nothing stored is deleted because it could not be read.
/// </summary>
public sealed partial class GameManager
{
    public const float RevealFrames = 110f;

    /// <summary>The progress records as they stood when the screen opened; null on a fresh start.</summary>
    public StoredProgress? storedProgress;

    /// <summary>True when the resumed model's voxels are all coloured: its finished view shows from the start.</summary>
    public bool resumedFinished;

    /// <summary>The voxels left by the stored flags once the reveal is over (what the store holds); null on a fresh start.</summary>
    public int? resumedRemaining;

    public IEnumerator getValues()
    {
        isVideoComplete = false;
        var isFirstTime = true;
        var animationCounter = 0f;
        var animationSpeed = ColorCompletion.ParseCount(character!.Name) / RevealFrames;
        getLowestAndTopestVoxel();

        var stored = storedProgress ??= StoredProgress.Read(this.Prefs(), this.State().currentCategory, this.State().currentModel);
        var key = stored.VoxelKey;
        var groups = stored.Groups;
        if (groups is not null && groups.Count != GroupCount)
        {
            Runtime.Log.Error($"record {key} has {groups.Count} colour groups, the model {GroupCount}; the groups that fit are resumed");
            stored.DidNotFit(key, "does not fit the model's colour groups");
        }

        var flagged = 0;
        for (var i = 0; i < GroupCount; i++)
        {
            var parent = character.GetChild(i);
            var record = groups is not null && i < groups.Count ? groups[i] : null;
            if (record is not null && record.Colored.Count != parent.ChildCount)
            {
                Runtime.Log.Error($"record {key}: group {i} has {record.Colored.Count} voxel flags, the model {parent.ChildCount}; the flags that fit are resumed");
                stored.DidNotFit(key, "does not fit the model's voxels");
            }

            var coloured = 0;
            for (var j = 0; j < parent.ChildCount; j++)
            {
                if (record is null || j >= record.Colored.Count || !record.Colored[j])
                {
                    continue;
                }

                coloured++;
                animationCounter++;
                var voxel = parent.GetChild(j);
                voxel.MarkColoured();
                voxel.SetActive(true);
                if (voxel.GetComponent<CubeRenderer>() is { } renderer)
                {
                    renderer.SharedMaterial = colorMaterialList[i];
                }

                if (animationCounter > animationSpeed)
                {
                    animationCounter -= animationSpeed;
                    yield return Wait.NextFrame;
                }
            }

            flagged += coloured;
            // The voxels are the truth: a stored count that disagrees with them would leave a colour
            // that can never be finished. Counted from the tags, a voxel tapped while the reveal ran
            // (before or after its group came back) is counted exactly once.
            var remaining = Uncoloured(parent);
            if (record is not null && record.Remaining != parent.ChildCount - coloured && record.Colored.Count == parent.ChildCount)
            {
                Runtime.Log.Error($"record {key}: group {i} says {record.Remaining} left but its flags leave {parent.ChildCount - coloured}; counting {parent.ChildCount - coloured}");
            }

            parent.GetComponent<ColorCompletion>()?.setName(remaining.ToString(CultureInfo.InvariantCulture));
            if (remaining == 0)
            {
                checkButton(i);
            }
            else if (isFirstTime)
            {
                selectCurrentColors(i);
                isFirstTime = false;
            }
        }

        resumedRemaining = totalCells - flagged;
        var byFlags = ProgressRecords.ProgressPercent(totalCells, totalCells - flagged);
        if (stored.Percent is { } percent && percent != byFlags)
        {
            Runtime.Log.Error($"record {stored.PercentKey} says {percent.ToString(CultureInfo.InvariantCulture)} % but the voxel flags make {byFlags.ToString(CultureInfo.InvariantCulture)} %; counting {byFlags.ToString(CultureInfo.InvariantCulture)} %");
        }

        // The groups' counters as they stand now, taps of the reveal included.
        var unColorCells = 0;
        for (var i = 0; i < GroupCount; i++)
        {
            unColorCells += ColorCompletion.ParseCount(character.GetChild(i).Name);
        }

        character.GetComponent<LevelCompletion>()?.setName(unColorCells.ToString(CultureInfo.InvariantCulture));
        GettingLayerInformation();
        setButtonsActive();
        // Every voxel the reveal showed, and the neighbours they meet now, stay for the visit.
        SettleAfterBurst();
        isVideoComplete = true;
    }

    private static int Uncoloured(GameObject group)
    {
        var n = 0;
        foreach (var voxel in group.Children)
        {
            if (!voxel.IsColoured())
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Opens every finished layer and the current one. The current layer is the first with a voxel left
    /// to colour; the stored layer record is checked against that and, where it disagrees, logged.
    /// </summary>
    public void GettingLayerInformation()
    {
        var stored = storedProgress ??= StoredProgress.Read(this.Prefs(), this.State().currentCategory, this.State().currentModel);
        var key = stored.LayerKey;
        var entries = stored.Layers;

        var current = 0;
        while (current < layersInfo.Count && !HasVoxelLeft(layersInfo[current]))
        {
            current++;
        }

        var recorded = entries?.FindIndex(e => !e.IsFinished) ?? -1;
        if (entries is not null && (recorded < 0 ? entries.Count : recorded) != current)
        {
            Runtime.Log.Error($"record {key} names layer {(recorded < 0 ? entries.Count : recorded)} as open, the voxels layer {current}; opening layer {current}");
            stored.DidNotFit(key, "names another open layer than the voxels");
        }
        else if (entries is not null && (entries.Count != layersInfo.Count
            || (recorded >= 0 && entries[recorded].Items is { } items && items.Count != layersInfo[recorded].Count)))
        {
            Runtime.Log.Error($"record {key} does not fit the model's {layersInfo.Count} layers; the layers are found from the voxels");
            stored.DidNotFit(key, "does not fit the model's layers");
        }

        this.Colouring().currentLayer = 0;
        while (true)
        {
            openNextLayer(this.Colouring().currentLayer, true);
            if (this.Colouring().currentLayer >= current)
            {
                break;
            }

            this.Colouring().currentLayer++;
        }

        // Voxels coloured ahead of their layer (a fill reaches hidden layers) wait for it, as in play.
        for (var l = current + 1; l < layersInfo.Count; l++)
        {
            foreach (var r in layersInfo[l])
            {
                character!.GetChild(r.Group).GetChild(r.Voxel).SetActive(false);
            }
        }

        if (current < layersInfo.Count)
        {
            var coloured = layersInfo[current].Count(r => isColored(character!.GetChild(r.Group).GetChild(r.Voxel)));
            character!.Parent?.GetComponent<LayerCompletion>()?.setNumberOfChildOnResumer(coloured);
        }
    }

    private bool HasVoxelLeft(List<VoxelRef> layer)
    {
        foreach (var r in layer)
        {
            if (!isColored(character!.GetChild(r.Group).GetChild(r.Voxel)))
            {
                return true;
            }
        }

        return false;
    }
}
