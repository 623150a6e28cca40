using System.Numerics;

namespace Tessera.Engine;

/// <summary>A box in its object's coordinates: <see cref="Center"/> and full <see cref="Size"/> (a unit cube by default).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Full edge lengths; negative values are taken as their magnitude.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    internal override void GetLocalBox(out Vector3 center, out Vector3 size)
    {
        center = _center;
        size = Vector3.Abs(_size);
    }
}
