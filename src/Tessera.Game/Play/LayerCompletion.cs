using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Tracker of the layer being revealed, on the model holder: how many of its voxels are still to
/// colour, in all and per colour number. Finishing a layer opens the next; running out of the selected
/// colour in the layer moves the selection on.
/// </summary>
public sealed class LayerCompletion : Component
{
    public List<List<VoxelRef>>? listOfList;
    public int numberOfChild;
    public int[] remainingVoxels = Array.Empty<int>();

    public void getLayersInformation(List<List<VoxelRef>> listOfListFromGameManager)
    {
        listOfList = listOfListFromGameManager;
        setSingleLayerInfo();
    }

    /// <summary>Takes the counts of layer <see cref="ColouringState.currentLayer"/>.</summary>
    public void setSingleLayerInfo()
    {
        if (CountCurrentLayer("count") is null)
        {
            return;
        }

        // Only the voxels still to colour: one coloured before its layer opened (restored out of
        // order, or filled ahead) is never reported again, and counting it would keep the layer open
        // for ever.
        numberOfChild = remainingVoxels.Sum();
    }

    /// <summary>On resume: the current layer's voxels already coloured are not to be reported again.</summary>
    public void setNumberOfChildOnResumer(int valueFromPlayerPref)
    {
        if (CountCurrentLayer("resume") is { } layer)
        {
            numberOfChild = layer.Count - valueFromPlayerPref;
        }
    }

    /// <summary>
    /// The open layer's uncoloured voxels per colour, shared with <see cref="ColouringState.magnetInLayer"/>;
    /// null (and a log line naming <paramref name="what"/>) past the last layer, where nothing changes.
    /// </summary>
    private List<VoxelRef>? CountCurrentLayer(string what)
    {
        var state = this.Colouring();
        if (listOfList is null || state.currentLayer < 0 || state.currentLayer >= listOfList.Count)
        {
            Runtime.Log.Debug($"no layer {state.currentLayer} to {what}: the model has {listOfList?.Count ?? 0}");
            return null;
        }

        var layer = listOfList[state.currentLayer];
        remainingVoxels = GameManager.Of(Scene)?.getLayerVoxelCount(layer) ?? Array.Empty<int>();
        state.magnetInLayer = remainingVoxels;
        return layer;
    }

    /// <summary>A voxel of colour <paramref name="selectedButton"/> in the open layer was coloured.</summary>
    public void complete(int selectedButton)
    {
        numberOfChild--;
        if (selectedButton >= 0 && selectedButton < remainingVoxels.Length)
        {
            remainingVoxels[selectedButton]--;
        }

        var manager = GameManager.Of(Scene);
        if (numberOfChild == 0)
        {
            this.State().controller?.layerCompletionSound();
            // A layer whose voxels are all coloured already has nothing to wait for: the next one opens too.
            var state = this.Colouring();
            do
            {
                state.currentLayer++;
                setSingleLayerInfo();
                if (listOfList is not null && state.currentLayer < listOfList.Count)
                {
                    manager?.openNextLayer(state.currentLayer, false);
                }
                else
                {
                    Runtime.Log.Debug($"layer {state.currentLayer - 1} was the model's last: no layer to open");
                    break;
                }
            }
            while (numberOfChild == 0);
        }

        if (selectedButton >= 0 && selectedButton < remainingVoxels.Length && remainingVoxels[selectedButton] == 0)
        {
            manager?.selectNextColorButton(selectedButton);
        }
    }
}
