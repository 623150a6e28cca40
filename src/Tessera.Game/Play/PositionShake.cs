using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Each time its object is shown it shakes for a second, fading out, and ends where it started.</summary>
public sealed class PositionShake : Component
{
    public const float Amplitude = 0.7f;
    public const float Duration = 1f;

    protected override void OnEnable() => Runtime.Tweens.ShakePosition(GameObject, new Vector3(Amplitude), Duration);
}
