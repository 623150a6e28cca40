using System.Numerics;

namespace Tessera.Engine;

/// <summary>Where a ray first meets a collider: world point, outward world normal of the face it crossed, distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
