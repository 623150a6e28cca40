using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// A short jitter of a coloured voxel when its neighbour takes its colour. Switching the component on
/// starts one shake; switching it off again does not stop it, and a request during a shake is dropped.
/// The voxel template carries it switched off, so that building a model shakes nothing.
/// </summary>
public sealed class VibrateObject : Component
{
    public const string DecreaseError = "decreasePoint must be less than totalShakeDuration...Exiting";
    public const float Radius = 0.2f;
    public const float Angle = 2f;

    public bool shaking;

    private static readonly Vector3 Axis3D = Vector3.Normalize(Vector3.One);

    protected override void OnEnable() => shakeObject(GameObject, 1f, 0.1f, false);

    public void shakeObject(GameObject objectToShake, float shakeDuration, float decreasePoint, bool objectIs2D)
    {
        if (shaking)
        {
            return;
        }

        shaking = true;
        // Routines outlive a disabled component, so switching it off at once leaves the shake running.
        StartRoutine(shakeObjectRoutine(objectToShake, shakeDuration, decreasePoint, objectIs2D));
    }

    public IEnumerator shakeObjectRoutine(GameObject objectToShake, float totalShakeDuration, float decreasePoint, bool objectIs2D)
    {
        if (decreasePoint >= totalShakeDuration)
        {
            Runtime.Log.Error(DecreaseError);
            shaking = false;
            yield break;
        }

        var t = objectToShake.Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var c = 0f;
        while (c < totalShakeDuration)
        {
            c += Runtime.Clock.DeltaTime;
            Jitter(t, p, r, Radius, Angle, objectIs2D);
            yield return Wait.NextFrame;
            if (c >= decreasePoint)
            {
                break;
            }
        }

        c = 0f;
        while (c <= decreasePoint)
        {
            c += Runtime.Clock.DeltaTime;
            var k = Math.Clamp(c / decreasePoint, 0f, 1f);
            Jitter(t, p, r, Radius * (1f - k), Angle * (1f - k), objectIs2D);
            yield return Wait.NextFrame;
        }

        t.LocalPosition = p;
        t.LocalRotation = r;
        shaking = false;
    }

    private void Jitter(Transform t, Vector3 p, Quaternion r, float radius, float angle, bool objectIs2D)
    {
        var random = Runtime.Random;
        var offset = random.InsideUnitSphere() * radius;
        var degrees = random.Range(-angle, angle);
        if (objectIs2D)
        {
            t.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
            t.WorldRotation = Quaternion.Concatenate(r, Rotation.AxisAngle(Vector3.UnitZ, degrees));
        }
        else
        {
            t.LocalPosition = p + offset;
            t.LocalRotation = Quaternion.Concatenate(r, Rotation.AxisAngle(Axis3D, degrees));
        }
    }
}
