namespace Tessera.Engine;

/// <summary>
/// Told when another collider starts to overlap one of this object's colliders, at least one of the two
/// being a trigger and at least one belonging to a rigid body. Both objects hear of it, each with the
/// other's collider. Called in the physics phase of the frame.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
