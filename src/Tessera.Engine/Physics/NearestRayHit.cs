using System.Numerics;

namespace Tessera.Engine;

/// <summary>The nearest box a ray meets; on a tie the older collider wins, whichever path found it.</summary>
internal struct NearestRayHit : IRayHitSink
{
    private int _axis;
    private float _sign;
    private Matrix4x4 _worldToBox;

    public NearestRayHit(float maxDistance)
    {
        Reach = maxDistance;
    }

    public ColliderEntry? Best { get; private set; }

    public float Reach { get; private set; }

    public readonly bool Visit(ColliderEntry entry) => true;

    public void Hit(ColliderEntry entry, float t, int axis, float sign, in Matrix4x4 worldToBox)
    {
        // The slab test only passes t ≤ Reach, so an equal distance reaches here as a tie.
        if (t < Reach || Best is null || entry.Serial < Best.Serial)
        {
            Best = entry;
            Reach = t;
            _axis = axis;
            _sign = sign;
            _worldToBox = worldToBox;
        }
    }

    public readonly RaycastHit ToHit(Ray ray) =>
        new(Best!.Collider, ray.GetPoint(Reach), RayBox.WorldNormal(_worldToBox, _axis, _sign), Reach);
}
