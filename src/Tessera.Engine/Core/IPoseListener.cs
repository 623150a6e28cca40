namespace Tessera.Engine;

/// <summary>
/// A component told when its object's pose moved relative to its batch space (see
/// <see cref="GameObject.IsBatchRoot"/>): batched renderers use it to patch only what changed.
/// </summary>
public interface IPoseListener
{
    void OnPoseChanged();
}
