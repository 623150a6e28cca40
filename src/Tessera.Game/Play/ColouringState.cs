using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// What the parts of one colouring screen share: the view and mode switches, the open layer and its
/// counts, the orbit pivot, the magnet and effect pools and the progress bars the controller publishes at
/// its start so that per-voxel and per-group components reach them. It belongs to the screen's scene:
/// made the first time a part of the screen asks for it (<c>this.Colouring()</c>) and gone with the
/// scene, so every visit starts from these initial values and nothing of one visit reaches the next.
/// </summary>
public sealed class ColouringState : ISceneFeature
{
    /// <summary>The grey view (true) or the numbered view.</summary>
    public bool isGrayScale = true;

    /// <summary>The finished view is showing.</summary>
    public bool isDone;

    /// <summary>True: a drag turns the model; false: a drag paints.</summary>
    public bool isGestureUnlock = true;

    public int currentLayer;

    /// <summary>Per colour number, the voxels of the open layer still to colour; the layer tracker's own array.</summary>
    public int[] magnetInLayer = Array.Empty<int>();

    /// <summary>The point a drag turns the model about.</summary>
    public Vector3 pointAround;

    /// <summary>The flight time of a magnet, and the wait before a tapped voxel shows its colour.</summary>
    public float animationTime = 0.5f;

    public int magnetIdentifier;

    /// <summary>The frame clock: advanced every frame, set back when a tap effect starts.</summary>
    public float time;

    public GameObject? voxelEffectsParent;
    public int voxelEffectIdentifier;
    public ParticleEffect? longPressEffect;
    public Image? colorProgressBar;
    public Image? modelProgressBar;

    /// <summary>The tap effect to play next: child <see cref="voxelEffectIdentifier"/> of the effect pool.</summary>
    public ParticleEffect? requiredVoxelEffect()
    {
        var pool = voxelEffectsParent;
        if (pool is null || voxelEffectIdentifier < 0 || voxelEffectIdentifier >= pool.ChildCount)
        {
            return null;
        }

        return pool.GetChild(voxelEffectIdentifier).GetComponent<ParticleEffect>();
    }

    public void Attach(Scene scene)
    {
    }

    /// <summary>The screen is gone: the references to its objects go with it.</summary>
    public void Detach()
    {
        voxelEffectsParent = null;
        longPressEffect = null;
        colorProgressBar = null;
        modelProgressBar = null;
    }
}
