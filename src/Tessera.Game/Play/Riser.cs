using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>A bar that breathes: its depth scale wanders with noise between about 43.5 and 47.</summary>
public sealed class Riser : Component
{
    public const float BaseScale = 42.5f;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Runtime.Clock.DeltaTime;
        var p = Transform.Position;
        var n = PerlinNoise.Sample((p.X / 5f) + _elapsed, (p.Z / 5f) + (100f * _elapsed));
        Transform.LocalScale = new Vector3(BaseScale, BaseScale, BaseScale + 1f + (3.5f * n));
    }
}
