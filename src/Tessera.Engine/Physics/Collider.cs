using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A solid shape that catches pointer rays, or, with <see cref="IsTrigger"/>, a volume that reports the
/// colliders entering it. A collider takes part only while it is live (its object active in a scene and
/// the component enabled); it joins the scene's <see cref="ColliderWorld"/> then and leaves it when it
/// stops being live, so inactive or destroyed objects are never hit.
/// </summary>
public abstract class Collider : Component, IPoseListener
{
    private bool _isTrigger;

    /// <summary>A trigger is ignored by rays (unless asked for) and reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The live rigid body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var o = GameObject; o is not null; o = o.Parent)
            {
                foreach (var body in o.GetComponents<Rigidbody>())
                {
                    if (body.IsActiveAndEnabled)
                    {
                        return body;
                    }
                }
            }

            return null;
        }
    }

    internal ColliderEntry? Entry { get; set; }

    void IPoseListener.OnPoseChanged() => Entry?.MarkDirty();

    /// <summary>The box in the object's own coordinates: its centre and its full size along x, y and z.</summary>
    internal abstract void GetLocalBox(out Vector3 center, out Vector3 size);

    /// <summary>Subclasses call this when their shape changes, so that the registry re-files the collider.</summary>
    protected void ShapeChanged() => Entry?.MarkDirty();

    protected internal override void OnRegister(Scene scene) => scene.Feature<ColliderWorld>().Add(this);

    protected internal override void OnUnregister(Scene scene) => scene.FeatureIfPresent<ColliderWorld>()?.Remove(this);

    protected override void OnCloned(CloneMap map)
    {
        // The copy is a new collider: it files itself when its own object goes live.
        Entry = null;
    }
}
