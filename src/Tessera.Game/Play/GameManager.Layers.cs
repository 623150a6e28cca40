using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The model revealed in horizontal slices from the bottom: the layer table built from the voxels'
/// heights, opening a layer at once or dropping it in, and the palette trimmed to the layer's colours.
/// </summary>
public sealed partial class GameManager
{
    public const float DropHeight = 20f;
    public const float DropTime = 0.2f;
    public const float SettleWait = 0.05f;

    private long _collidersSweptInFrame = -1;
    private VoxelNeighbours _neighbours = new();
    private bool _settleAfterBurst;

    /// <summary>Builds the layer table, hides every voxel, hands the table to the layer tracker and shows layer 0.</summary>
    public void getLowestAndTopestVoxel()
    {
        var heights = new List<float>(totalCells);
        for (var g = 0; g < GroupCount; g++)
        {
            foreach (var voxel in character!.GetChild(g).Children)
            {
                heights.Add(voxel.Transform.LocalPosition.Y);
            }
        }

        var total = getTotalLayers(heights, out var unique);
        LayerInfoListInitialization(total);
        LayersCreation(unique);
        var tracker = character?.Parent?.GetComponent<LayerCompletion>();
        tracker?.getLayersInformation(layersInfo);
        openNextLayer(this.Colouring().currentLayer, true);
    }

    /// <summary>Replaces every height by its key and returns how many distinct keys there are, in the order first met.</summary>
    public int getTotalLayers(List<float> tempLayers, out List<float> uniqueLayers)
    {
        uniqueLayers = new List<float>();
        var seen = new HashSet<float>();
        for (var i = 0; i < tempLayers.Count; i++)
        {
            tempLayers[i] = truncateDecimals(tempLayers[i]);
            if (seen.Add(tempLayers[i]))
            {
                uniqueLayers.Add(tempLayers[i]);
            }
        }

        return uniqueLayers.Count;
    }

    public void LayerInfoListInitialization(int totalLayers)
    {
        for (var i = 0; i < totalLayers; i++)
        {
            layersInfo.Add(new List<VoxelRef>());
        }
    }

    /// <summary>Sorts the keys from the lowest and files every voxel under its layer, hiding it.</summary>
    public void LayersCreation(List<float> uniqueLayers)
    {
        uniqueLayers.Sort();
        var index = new Dictionary<float, int>(uniqueLayers.Count);
        for (var i = 0; i < uniqueLayers.Count; i++)
        {
            index[uniqueLayers[i]] = i;
        }

        for (var g = 0; g < GroupCount; g++)
        {
            var group = character!.GetChild(g);
            for (var v = 0; v < group.ChildCount; v++)
            {
                var voxel = group.GetChild(v);
                var key = truncateDecimals(voxel.Transform.LocalPosition.Y);
                layersInfo[index[key]].Add(new VoxelRef(g, v));
                voxel.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Shows layer <paramref name="layerIndex"/>: at once (start-up, resume) or dropped from above (play).
    /// An index past the last layer is the normal end of the layers and changes nothing.
    /// </summary>
    public void openNextLayer(int layerIndex, bool isColored)
    {
        if (layerIndex < 0 || layerIndex >= layersInfo.Count)
        {
            return;
        }

        delay = 0f;
        colorsInLayer = new List<int>();
        // A dropped layer falls as one: its cubes are drawn moved together instead of re-meshed each frame.
        var drop = isColored ? null : new CubeShift();
        var finished = resumedFinished;
        foreach (var r in layersInfo[layerIndex])
        {
            if (!colorsInLayer.Contains(r.Group))
            {
                colorsInLayer.Add(r.Group);
            }

            var voxel = character!.GetChild(r.Group).GetChild(r.Voxel);
            var p = voxel.Transform.LocalPosition;
            objects.Add(voxel);
            if (isColored && finished)
            {
                // A finished model never colours a voxel again, so its neighbours (which the settling
                // contacts find for the shake) are never needed: no bodies, no contacts for 50,000 voxels.
                voxel.SetActive(true);
            }
            else if (isColored)
            {
                var body = voxel.GetComponent<Rigidbody>() ?? voxel.AddComponent<Rigidbody>();
                body.UseGravity = false;
                voxel.SetActive(true);
                body.Remove();
                _neighbours.Add(voxel);
                _neighbours.Settle(voxel, Runtime.Clock.FrameCount, thisFrameOnly: true);
            }
            else
            {
                voxel.Transform.LocalPosition = p + new Vector3(0f, DropHeight, 0f);
                if (voxel.GetComponent<CubeRenderer>() is { } cube)
                {
                    cube.Shift = drop;
                }

                StartRoutine(layerDownAnimation(voxel, p));
            }
        }

        if (buttonList is not null)
        {
            for (var i = 0; i < buttonList.ChildCount; i++)
            {
                buttonList.GetChild(i).SetActive(colorsInLayer.Contains(i));
            }
        }

        if (!finished)
        {
            StartRoutine(CenterCalculations(isColored));
        }
    }

    public IEnumerator layerDownAnimation(GameObject Voxel, Vector3 pos)
    {
        if (this.Colouring().currentLayer > 0)
        {
            delay = this.Colouring().animationTime + 0.1f;
        }

        yield return Wait.Seconds(delay);
        Voxel.SetActive(true);
        Runtime.Tweens.MoveLocal(Voxel, pos, DropTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Landed: the voxel rejoins the model's batches, hiding the faces it shares with the layer below.
            if (Voxel.GetComponent<CubeRenderer>() is { } cube)
            {
                cube.Shift = null;
            }

            Rigid_Body(Voxel);
        });
    }

    public void Rigid_Body(GameObject Voxel)
    {
        var body = Voxel.GetComponent<Rigidbody>() ?? Voxel.AddComponent<Rigidbody>();
        body.UseGravity = false;
        _neighbours.Add(Voxel);
        _neighbours.Settle(Voxel, Runtime.Clock.FrameCount, thisFrameOnly: false);
        StartRoutine(destroyRigidBody(Voxel));
    }

    /// <summary>
    /// The voxels that settled this frame meet their neighbours, where the contacts of their bodies would
    /// fall; then a burst of objects made this frame (see <see cref="SettleAfterBurst"/>) is settled.
    /// </summary>
    protected override void LateUpdate()
    {
        _neighbours.MeetSettled(Runtime.Clock.FrameCount);
        if (_settleAfterBurst)
        {
            _settleAfterBurst = false;
            SettleBuiltModel();
        }
    }

    /// <summary>Asks for the collection that settles a burst at the end of this frame's updates, after the neighbours met.</summary>
    private void SettleAfterBurst() => _settleAfterBurst = true;

    public IEnumerator destroyRigidBody(GameObject Voxel)
    {
        yield return Wait.Seconds(SettleWait);
        Voxel.GetComponent<Rigidbody>()?.Remove();
        StartRoutine(RemoveColliders());
    }

    public IEnumerator RemoveColliders()
    {
        yield return Wait.Seconds(SettleWait);
        // Every voxel of a settled layer starts this sweep, and they all end in the same frame: the
        // first sweep of a frame finds everything the others would.
        var frame = Runtime.Clock.FrameCount;
        if (frame == _collidersSweptInFrame)
        {
            yield break;
        }

        _collidersSweptInFrame = frame;
        foreach (var voxel in objects)
        {
            if (voxel.IsColoured() && TapCollider(voxel) is { } box)
            {
                Scene!.Destroy(box);
            }
        }
    }

    /// <summary>The solid collider that catches taps.</summary>
    private static BoxCollider? TapCollider(GameObject voxel)
    {
        foreach (var c in voxel.GetComponents<BoxCollider>())
        {
            if (!c.IsTrigger && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Per colour number, the voxels of <paramref name="layer"/> that are not coloured.</summary>
    public int[] getLayerVoxelCount(List<VoxelRef> layer)
    {
        var counts = new int[colorList.Count];
        foreach (var r in layer)
        {
            if (r.Group < counts.Length && Group(r.Group) is { } group && r.Voxel < group.ChildCount && !isColored(group.GetChild(r.Voxel)))
            {
                counts[r.Group]++;
            }
        }

        return counts;
    }

    public static bool isColored(GameObject Voxel) => Voxel.IsColoured();

    /// <summary>The height key: truncated (not rounded) to one decimal in single precision.</summary>
    public static float truncateDecimals(float number) => (int)(number * 10f) / 10f;

    /// <summary>Shows every voxel and boundary marker; like a resume's layers, all of a big model at once is a burst to settle.</summary>
    public void _ActivateAll()
    {
        if (character is null)
        {
            return;
        }

        foreach (var child in character.Children)
        {
            foreach (var grandChild in child.Children)
            {
                grandChild.SetActive(true);
            }
        }

        SettleAfterBurst();
    }
}
