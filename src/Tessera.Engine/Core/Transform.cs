using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Local placement of a <see cref="GameObject"/> relative to its parent, in a left-handed, y-up,
/// z-forward frame. The world matrix is derived lazily and cached; setting any local value marks the
/// object and its descendants stale. Matrices use the row-vector convention of System.Numerics
/// (world = scale · rotation · translation · parentWorld).
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldStale = true;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition)
            {
                return;
            }

            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation)
            {
                return;
            }

            _localRotation = rotation;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
            {
                return;
            }

            _localScale = value;
            Changed();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y about the fixed axes).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldStale)
            {
                var parent = Parent;
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                _worldStale = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, parent.WorldRotation));
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.WorldRotation));
        }
    }

    /// <summary>Scale of the object in world space, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : _localScale * parent.LossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="axis"/> given in world space.</summary>
    public void RotateWorld(Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        WorldRotation = Quaternion.Concatenate(WorldRotation, turn);
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="axis"/> given in its own frame.</summary>
    public void RotateLocal(Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        LocalRotation = Quaternion.Concatenate(turn, _localRotation);
    }

    public void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        Changed();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _worldStale = true;
    }

    /// <summary>Called when the parent changes: the world pose is stale and batched renderers must hear of it.</summary>
    internal void Changed()
    {
        MarkStale();
        GameObject.NotifyPoseChanged();

        // Something moved: a host that draws only on change draws this frame.
        GameObject.Scene?.Runtime.Pacing.RequestFrame();
    }

    private void MarkStale()
    {
        if (_worldStale)
        {
            // Invariant: a stale transform has only stale descendants, so the walk can stop here.
            return;
        }

        _worldStale = true;
        var children = GameObject.ChildList;
        if (children is null)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkStale();
        }
    }
}
