using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The tutorial's camera moves between steps, the two looks of its grey cubes, and the change of hint clip.</summary>
public sealed partial class TutorialCamController
{
    public const float HintTime = 1f;
    public const float RestFieldOfView = ViewReset.RestFieldOfView;
    public const float CloseUpFieldOfView = ViewReset.NumbersFieldOfView;
    public static readonly Vector3 RestPosition = new(0f, 0f, -10f);
    public static readonly Vector3 CloseUpPosition = new(-0.13f, 16.97f, -3.62f);
    public static readonly Vector3 CloseUpAngles = new(31.174f, 0f, 0f);

    /// <summary>Back to the rest view in <paramref name="time"/> seconds, in the plain grey look.</summary>
    public void resetWithAnimation(float time)
    {
        ConvertToGrayScale();
        MoveCamera(RestPosition, Vector3.Zero, RestFieldOfView, time);
    }

    /// <summary>Down to the close view over the model for the colouring steps, in the numbered look.</summary>
    public void CameraPosition(float time)
    {
        MoveCamera(CloseUpPosition, CloseUpAngles, CloseUpFieldOfView, time);
        ConvertToRGB();
    }

    public void changeFieldOfView(float value)
    {
        if (cam is not null)
        {
            cam.FieldOfView = value;
        }
    }

    public void ConvertToGrayScale()
    {
        if (grayMat is not null)
        {
            grayMat.MainTexture = null;
            grayMat.Color = grayColor;
        }
    }

    public void ConvertToRGB()
    {
        if (grayMat is not null)
        {
            grayMat.MainTexture = texture;
            grayMat.Color = NumberedGrey;
        }
    }

    /// <summary>
    /// The old hint (child n − 1 of <see cref="tutorial"/>) shrinks away while the new one (child n)
    /// waits a second, then grows; when it has grown its clip starts through <paramref name="triggerName"/>.
    /// </summary>
    public void TriggerNextClip(string triggerName)
    {
        if (tutorial is null)
        {
            return;
        }

        var tweens = Runtime.Tweens;
        var n = gesturesCount;
        if (n - 1 >= 0 && n - 1 < tutorial.ChildCount)
        {
            var old = tutorial.GetChild(n - 1);
            // A step skipped before its hint had grown: that grow must not start a clip later.
            tweens.Cancel(old);
            tweens.Scale(old, Vector3.Zero, HintTime);
        }

        if (n < tutorial.ChildCount)
        {
            var next = tutorial.GetChild(n);
            tweens.Cancel(next);
            tweens.Scale(next, Vector3.One, HintTime).SetDelay(HintTime).OnComplete(() => OnCompletion(triggerName));
        }
    }

    public void OnCompletion(string triggerName) => animator?.SetTrigger(triggerName);

    private void MoveCamera(Vector3 position, Vector3 angles, float fieldOfView, float time)
    {
        var tweens = Runtime.Tweens;
        // Steps skipped in quick succession start a move while the last one runs; only the newest steers.
        tweens.Cancel(GameObject);
        tweens.MoveLocal(GameObject, position, time).SetEase(Ease.Linear);
        tweens.RotateLocalTo(GameObject, Rotation.Euler(angles), time).SetEase(Ease.Linear);
        var from = cam?.FieldOfView ?? RestFieldOfView;
        tweens.Value(GameObject, from, fieldOfView, time, changeFieldOfView).SetEase(Ease.Linear);
    }
}
