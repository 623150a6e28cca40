namespace Tessera.Engine;

/// <summary>
/// Says that the screen it is on only drifts slowly while nobody touches it, so the host may draw it at
/// <see cref="FramesPerSecond"/> then (see <see cref="FramePacing"/>). Counts while active and enabled.
/// </summary>
public sealed class IdleFrameRate : Component
{
    /// <summary>Frames a second while idle; at least 10, below which a frame's time would be clamped.</summary>
    public int FramesPerSecond { get; set; } = 15;

    protected internal override void OnRegister(Scene scene) => scene.Runtime.Pacing.Declare(this);

    protected internal override void OnUnregister(Scene scene) => scene.Runtime.Pacing.Withdraw(this);
}
