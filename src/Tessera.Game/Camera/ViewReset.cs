using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The view reset of the colouring screen, on its main camera beside the controller: back to the rest
/// pose (in the grey view), or from the rest pose in to the numbers. One reset runs at a time.
/// </summary>
public sealed class ViewReset : Component
{
    public const float RestFieldOfView = 60f;
    public const float NumbersFieldOfView = 40f;

    private GameManager? _manager;

    /// <summary>False while a reset's zoom runs.</summary>
    public bool canReset = true;

    private GameManager Manager => _manager ??= GetComponent<GameManager>() ?? throw new InvalidOperationException("the view reset has no colouring controller beside it");

    public void resetWithAnimation(float time)
    {
        if (!canReset || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var manager = Manager;
        var from = camera.FieldOfView;
        float to;
        if (from != RestFieldOfView || this.Colouring().isDone)
        {
            manager.Views?.convertGrayScale();
            GetComponent<CubeFinder>()?.StopGlide();
            Transform.Position = manager.initialPosition;
            Transform.WorldRotation = Rotation.Euler(Vector3.Zero);
            // A find may have moved the orbit onto a cube: the rest pose turns about the model's centre.
            this.Colouring().pointAround = manager.calculateCentroid();
            to = manager.initialZoom;
        }
        else
        {
            manager.Views?.convertRGB();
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
