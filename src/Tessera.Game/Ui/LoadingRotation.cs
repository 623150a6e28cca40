using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>A loading spinner: turns its object once a second about its own z axis, for ever and seamlessly.</summary>
public sealed class LoadingRotation : Component
{
    protected override void Start() =>
        Runtime.Tweens.RotateLocal(GameObject, Vector3.UnitZ, 360f, 1f).SetEase(Ease.Linear).SetLoopForever();
}
