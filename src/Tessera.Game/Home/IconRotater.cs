using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Turns its object slowly about the world z axis: 0.2° a frame, so the speed follows the frame rate;
/// not at all while the backgrounds are held still (see <see cref="BackgroundMotion"/>).
/// </summary>
public sealed class IconRotater : Component
{
    public const float DegreesPerFrame = 0.2f;

    protected override void Update()
    {
        if (!BackgroundMotion.IsStill(Runtime))
        {
            Transform.RotateWorld(Vector3.UnitZ, DegreesPerFrame);
        }
    }
}
