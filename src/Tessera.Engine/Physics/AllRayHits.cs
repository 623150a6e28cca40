using System.Numerics;

namespace Tessera.Engine;

/// <summary>Every box a ray meets within a distance, each once (a box filed in several grid cells is tested in the first).</summary>
internal readonly struct AllRayHits : IRayHitSink
{
    private readonly Ray _ray;
    private readonly int _stamp;

    public AllRayHits(Ray ray, float maxDistance, int stamp, List<RaycastHit> hits)
    {
        _ray = ray;
        Reach = maxDistance;
        _stamp = stamp;
        Hits = hits;
    }

    public List<RaycastHit> Hits { get; }

    public float Reach { get; }

    public bool Visit(ColliderEntry entry)
    {
        if (entry.Stamp == _stamp)
        {
            return false;
        }

        entry.Stamp = _stamp;
        return true;
    }

    public void Hit(ColliderEntry entry, float t, int axis, float sign, in Matrix4x4 worldToBox) =>
        Hits.Add(new RaycastHit(entry.Collider, _ray.GetPoint(t), RayBox.WorldNormal(worldToBox, axis, sign), t));
}
