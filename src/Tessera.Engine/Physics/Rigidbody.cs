namespace Tessera.Engine;

/// <summary>
/// Marks its object (and the colliders on it and below it, up to the next rigid body) as a moving body
/// for trigger contacts: only pairs in which at least one side has a rigid body are reported. There are
/// no dynamics: a body moves only with its object. Attach it with <c>AddComponent</c>; take it away
/// with <see cref="Remove"/>, which keeps it for the contacts of the current frame and removes it at
/// the end of the frame.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kept for callers that set it; bodies are never driven by forces either way.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Kept for callers that set it; nothing falls.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>True once <see cref="Remove"/> was called; the body still counts until the end of that frame.</summary>
    public bool RemovalRequested => RemovalFrame >= 0;

    internal long RemovalFrame { get; private set; } = -1;

    /// <summary>
    /// Removes the body at the end of the current frame: this frame's contacts still see it. Outside a
    /// scene the body is removed at once.
    /// </summary>
    public void Remove()
    {
        if (RemovalRequested || IsDestroyed)
        {
            return;
        }

        if (GameObject?.Scene is not { } scene)
        {
            GameObject?.RemoveComponentRaw(this);
            MarkDestroyed();
            return;
        }

        RemovalFrame = scene.Runtime.Clock.FrameCount;
        scene.Feature<ColliderWorld>().RequestBodyRemoval(this);
    }

    protected internal override void OnRegister(Scene scene) => scene.Feature<ColliderWorld>().AddBody(this);

    protected internal override void OnUnregister(Scene scene) => scene.FeatureIfPresent<ColliderWorld>()?.RemoveBody(this);

    protected override void OnCloned(CloneMap map) => RemovalFrame = -1;
}
