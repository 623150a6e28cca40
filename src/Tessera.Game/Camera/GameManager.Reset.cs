using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The view reset: back to the rest pose, or from the rest pose in to the numbers.</summary>
public sealed partial class GameManager
{
    public const float RestFieldOfView = 60f;
    public const float NumbersFieldOfView = 40f;

    public void resetWithAnimation(float time)
    {
        if (!canReset || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var from = camera.FieldOfView;
        float to;
        if (from != RestFieldOfView || this.Colouring().isDone)
        {
            Views?.convertGrayScale();
            GetComponent<CubeFinder>()?.StopGlide();
            Transform.Position = initialPosition;
            Transform.WorldRotation = Rotation.Euler(Vector3.Zero);
            // A find may have moved the orbit onto a cube: the rest pose turns about the model's centre.
            this.Colouring().pointAround = calculateCentroid();
            to = initialZoom;
        }
        else
        {
            Views?.convertRGB();
            to = NumbersFieldOfView;
        }

        Runtime.Tweens.Value(GameObject, from, to, time, changeFieldOfView).SetEase(Ease.Linear).OnComplete(movetoInitialSize);
        canReset = false;
    }

    public void changeFieldOfView(float value)
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = value;
        }
    }

    public void movetoInitialSize() => canReset = true;
}
