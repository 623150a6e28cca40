using System.Collections;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The paint bucket, on the colouring screen's main camera beside the controller: colours every voxel
/// of the selected colour that is left, ten a frame, from a stored number of fills; with none left it
/// offers a refill. Its control carries the bucket's state in its tag (idle or filling).
/// </summary>
public sealed class PaintBucket : Component
{
    public const string CellsAlreadyColored = "Cells already colored";
    public const float FillToastSeconds = 1.5f;

    // Set by the screen's layout.
    public GameObject? paintBucket;
    public Image[] paintBucketSprites = Array.Empty<Image>();
    public Text? numberofHint;
    public GameObject? adsPanel;

    private GameManager? _manager;
    private int[][]? _layerOfVoxel;

    private GameManager Manager => _manager ??= GetComponent<GameManager>() ?? throw new InvalidOperationException("the paint bucket has no colouring controller beside it");

    /// <summary>A fill is running: the selection waits for it.</summary>
    public bool IsFilling => paintBucket is not null && paintBucket.Tag != VoxelTags.BucketIdle;

    /// <summary>Shows the fills left, as stored.</summary>
    public void ShowFillsLeft()
    {
        if (numberofHint is not null)
        {
            numberofHint.Value = this.Prefs().GetInt(PrefKeys.NumberOfBucketPaint, PrefKeys.NumberOfBucketPaintDefault).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void paintBucketSelection()
    {
        this.State().controller?.colorButtonSound();
        if (paintBucket is null || IsFilling || this.State().isPanelOpen)
        {
            return;
        }

        if (this.Prefs().GetInt(PrefKeys.NumberOfBucketPaint, PrefKeys.NumberOfBucketPaintDefault) > 0)
        {
            StartRoutine(coloringBlockAnimation());
            return;
        }

        if (adsPanel is not null)
        {
            this.State().isPanelOpen = true;
            Manager.openepanel(adsPanel);
        }
    }

    /// <summary>
    /// The fill. Every voxel it colours is counted for its colour and the model, and, when it lies in
    /// the open layer, for that layer too, so the layer's count always matches its voxels and every
    /// model can still be finished (voxels of layers not open yet are counted when their layer opens).
    /// </summary>
    public IEnumerator coloringBlockAnimation()
    {
        var manager = Manager;
        if (manager.Group(manager.colorIdentifer) is not { } group)
        {
            yield break;
        }

        var n = ColorCompletion.ParseCount(group.Name);
        if (n == 0)
        {
            this.State().toast?.Show(CellsAlreadyColored, FillToastSeconds);
            yield break;
        }

        paintBucket!.Tag = VoxelTags.BucketFilling;
        ShowBucketSprite(1);
        var prefs = this.Prefs();
        var left = prefs.GetInt(PrefKeys.NumberOfBucketPaint, PrefKeys.NumberOfBucketPaintDefault) - 1;
        prefs.SetInt(PrefKeys.NumberOfBucketPaint, left);
        if (numberofHint is not null)
        {
            numberofHint.Value = left.ToString(CultureInfo.InvariantCulture);
        }

        var rate = n / (float)(n / 10f);
        var c = 0f;
        var completion = group.GetComponent<ColorCompletion>();
        var material = completion?.getMaterial();
        var g = group.SiblingIndex;
        var tracker = manager.character?.Parent?.GetComponent<LayerCompletion>();
        var state = this.Colouring();
        for (var i = 0; i < group.ChildCount; i++)
        {
            var voxel = group.GetChild(i);
            if (!voxel.IsWaitingForColour())
            {
                continue;
            }

            c++;
            voxel.MarkColoured();
            if (material is not null && voxel.GetComponent<CubeRenderer>() is { } renderer)
            {
                renderer.SharedMaterial = material;
            }

            completion?.complete();
            if (LayerOf(voxel) == state.currentLayer)
            {
                tracker?.complete(g);
            }

            if (c > rate)
            {
                yield return Wait.NextFrame;
                c -= rate;
            }
        }

        ShowBucketSprite(0);
        paintBucket.Tag = VoxelTags.BucketIdle;
        // The selection could not move on while the fill ran; with the colour gone from the open layer
        // it moves on now, as after the last tap, so the next tap has a colour to place.
        if (manager.colorIdentifer == g && g < state.magnetInLayer.Length && state.magnetInLayer[g] == 0)
        {
            manager.selectNextColorButton(g);
        }
    }

    /// <summary>The layer a voxel belongs to (-1 for none), from the layer table: a dropping voxel is not yet at its height.</summary>
    public int LayerOf(GameObject voxel)
    {
        if (_layerOfVoxel is null)
        {
            var manager = Manager;
            _layerOfVoxel = new int[manager.GroupCount][];
            for (var g = 0; g < manager.GroupCount; g++)
            {
                _layerOfVoxel[g] = new int[manager.character!.GetChild(g).ChildCount];
            }

            for (var l = 0; l < manager.layersInfo.Count; l++)
            {
                foreach (var r in manager.layersInfo[l])
                {
                    _layerOfVoxel[r.Group][r.Voxel] = l;
                }
            }
        }

        var group = voxel.Parent?.SiblingIndex ?? -1;
        var index = voxel.SiblingIndex;
        return group >= 0 && group < _layerOfVoxel.Length && index < _layerOfVoxel[group].Length ? _layerOfVoxel[group][index] : -1;
    }

    private void ShowBucketSprite(int index)
    {
        for (var i = 0; i < paintBucketSprites.Length; i++)
        {
            paintBucketSprites[i].GameObject.SetActive(i == index);
        }
    }
}
