using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>Turns its object about y, with a slow nod about x, so the demo shows every side.</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 25f;

    protected override void Update()
    {
        var t = (float)Runtime.Clock.Time;
        Transform.LocalEulerAngles = new Vector3(20f * MathF.Sin(t * 0.4f), t * DegreesPerSecond, 0f);
    }
}
