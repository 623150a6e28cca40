using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Draws its object as a unit cube (centred on the object, scaled and turned by its transform), merged
/// with every other cube of its batch space: the nearest ancestor marked <see cref="GameObject.IsBatchRoot"/>,
/// or the scene. The cube is visible while the component is enabled and its object active. Cubes on a
/// common lattice hide the faces they share; changing a cube's material or visibility rebuilds only the
/// chunk it sits in (and a neighbouring chunk whose faces it uncovers) before the next frame is drawn.
/// For the few cubes that move every frame, a <see cref="MeshRenderer"/> is cheaper.
/// </summary>
public sealed class CubeRenderer : Component, IPoseListener
{
    private Material? _sharedMaterial;
    private CubeShift? _shift;
    private CubeBatchRegistry? _registry;

    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (ReferenceEquals(_sharedMaterial, value))
            {
                return;
            }

            _sharedMaterial = value;
            _registry?.MaterialChanged(this);
        }
    }

    /// <summary>The set of cubes this one moves with, drawn as one while they move in step; null for none.</summary>
    public CubeShift? Shift
    {
        get => _shift;
        set
        {
            if (ReferenceEquals(_shift, value))
            {
                return;
            }

            _shift = value;
            _registry?.ShiftChanged(this);
        }
    }

    /// <summary>True while the cube is part of a batch (active, enabled, in a scene).</summary>
    public bool IsBatched => Space is not null;

    internal BatchSpace? Space { get; set; }

    /// <summary>The matrix the cube is placed with in its batch space (for a shifted cube, in the shift's frame).</summary>
    internal Matrix4x4 SpaceMatrix { get; set; }

    /// <summary>The cube's pose relative to its batch root, as last seen.</summary>
    internal Matrix4x4 PoseMatrix { get; set; }

    internal int ShiftIndex { get; set; } = -1;

    internal CubePlacement Placement { get; set; }

    internal OffGridGroup? OffGroup { get; set; }

    internal int OffIndex { get; set; } = -1;

    internal BatchPart? OffPart { get; set; }

    internal int OffVertex { get; set; } = -1;

    void IPoseListener.OnPoseChanged() => _registry?.PoseChanged(this);

    protected internal override void OnRegister(Scene scene)
    {
        _registry = scene.Feature<CubeBatchRegistry>();
        _registry.Register(this);
    }

    protected internal override void OnUnregister(Scene scene)
    {
        _registry?.Unregister(this);
        _registry = null;
    }

    protected override void OnCloned(CloneMap map)
    {
        // The copy shares the material but none of the original's place in the batches.
        _registry = null;
        Space = null;
        Placement = default;
        OffGroup = null;
        OffIndex = -1;
        OffPart = null;
        OffVertex = -1;
        ShiftIndex = -1;
        // A copy does not move with the original's set.
        _shift = null;
    }
}
