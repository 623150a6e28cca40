namespace Tessera.Engine;

/// <summary>
/// Frame phase 9: trigger enters and exits of the persistent and the active scene, then the removal of
/// rigid bodies whose <see cref="Rigidbody.Remove"/> was called (they counted for this frame).
/// </summary>
public sealed class PhysicsStage : IFrameStage
{
    /// <summary>
    /// Boxes closer than this (world units) already touch. Faces of neighbouring unit cubes coincide
    /// exactly, and rounding must not decide whether they are neighbours.
    /// </summary>
    public float ContactOffset { get; set; } = 0.01f;

    public void Run(Runtime runtime)
    {
        var frame = runtime.Clock.FrameCount;
        var offset = float.IsFinite(ContactOffset) ? MathF.Max(0f, ContactOffset) : 0f;
        runtime.Scenes.Persistent.FeatureIfPresent<ColliderWorld>()?.Contacts.Step(offset, frame, runtime.Log);
        var active = runtime.Scene;
        if (!active.IsUnloaded)
        {
            active.FeatureIfPresent<ColliderWorld>()?.Contacts.Step(offset, frame, runtime.Log);
        }
    }
}
