namespace Tessera.Engine;

/// <summary>
/// Counterpart of <see cref="ITriggerEnterHandler"/>: the pair stopped overlapping, or stopped counting
/// (its last rigid body went away, or the other collider left the scene). Only a side that is still live
/// hears of it.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
