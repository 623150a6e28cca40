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

    public IEnumerator getValues()
    {
        isVideoComplete = false;
        var isFirstTime = true;
        var animationCounter = 0f;
        var animationSpeed = ColorCompletion.ParseCount(character!.Name) / RevealFrames;
        getLowestAndTopestVoxel();

        var prefs = this.Prefs();
        var c = GlobalValues.currentCategory;
        var m = GlobalValues.currentModel;
        var key = PrefKeys.VoxelState(c, m);
        var stored = ProgressRecords.ParseVoxelState(prefs.GetString(key, PrefKeys.VoxelStateDefault), out var error);
        if (stored is null)
        {
            Runtime.Log.Error($"record {key} cannot be read ({error}); the model opens as if nothing were coloured");
        }
        else if (stored.Count != GroupCount)
        {
            Runtime.Log.Error($"record {key} has {stored.Count} colour groups, the model {GroupCount}; the groups that fit are resumed");
        }

        var unColorCells = 0;
        for (var i = 0; i < GroupCount; i++)
        {
            var parent = character.GetChild(i);
            var record = stored is not null && i < stored.Count ? stored[i] : null;
            if (record is not null && record.Colored.Count != parent.ChildCount)
            {
                Runtime.Log.Error($"record {key}: group {i} has {record.Colored.Count} voxel flags, the model {parent.ChildCount}; the flags that fit are resumed");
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
                voxel.Tag = VoxelTags.Colored;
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

            // The voxels are the truth: a stored count that disagrees with them would leave a colour
            // that can never be finished.
            var remaining = parent.ChildCount - coloured;
            if (record is not null && record.Remaining != remaining && record.Colored.Count == parent.ChildCount)
            {
                Runtime.Log.Error($"record {key}: group {i} says {record.Remaining} left but its flags leave {remaining}; counting {remaining}");
            }

            parent.GetComponent<ColorCompletion>()?.setName(remaining.ToString(CultureInfo.InvariantCulture));
            unColorCells += remaining;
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

        character.GetComponent<LevelCompletion>()?.setName(unColorCells.ToString(CultureInfo.InvariantCulture));
        GettingLayerInformation();
        setButtonsActive();
        isVideoComplete = true;
    }

    /// <summary>
    /// Opens every finished layer and the current one. The current layer is the first with a voxel left
    /// to colour; the stored layer record is checked against that and, where it disagrees, logged.
    /// </summary>
    public void GettingLayerInformation()
    {
        var key = PrefKeys.Layers(GlobalValues.currentCategory, GlobalValues.currentModel);
        var entries = ProgressRecords.ParseLayers(this.Prefs().GetString(key, ""), out var error);
        if (entries is null)
        {
            Runtime.Log.Error($"record {key} cannot be read ({error}); the open layer is found from the voxels");
        }

        var current = 0;
        while (current < layersInfo.Count && !HasVoxelLeft(layersInfo[current]))
        {
            current++;
        }

        var recorded = entries?.FindIndex(e => !e.IsFinished) ?? -1;
        if (entries is not null && (recorded < 0 ? entries.Count : recorded) != current)
        {
            Runtime.Log.Error($"record {key} names layer {(recorded < 0 ? entries.Count : recorded)} as open, the voxels layer {current}; opening layer {current}");
        }
        else if (entries is not null && (entries.Count != layersInfo.Count
            || (recorded >= 0 && entries[recorded].Items is { } items && items.Count != layersInfo[recorded].Count)))
        {
            Runtime.Log.Error($"record {key} does not fit the model's {layersInfo.Count} layers; the layers are found from the voxels");
        }

        GlobalValues.currentLayer = 0;
        while (true)
        {
            openNextLayer(GlobalValues.currentLayer, true);
            if (GlobalValues.currentLayer >= current)
            {
                break;
            }

            GlobalValues.currentLayer++;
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
