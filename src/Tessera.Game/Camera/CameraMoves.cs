using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The camera movements that every screen with model gestures shares: the orbit about a pivot, the
/// pinch zoom of the field of view and the pan across the view. The screens decide when a gesture
/// counts; these only move the camera.
/// </summary>
public static class CameraMoves
{
    /// <summary>Turns position and orientation together about the line through <paramref name="point"/>, so the pivot keeps its place on screen.</summary>
    public static void RotateAround(Transform transform, Vector3 point, Vector3 axis, float degrees)
    {
        if (degrees == 0f || axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var turn = Rotation.AxisAngle(axis, degrees);
        transform.Position = point + Vector3.Transform(transform.Position - point, turn);
        transform.WorldRotation = Quaternion.Concatenate(transform.WorldRotation, turn);
    }

    /// <summary>
    /// The field of view after a pinch step of <paramref name="offset"/> pixels (positive: the fingers
    /// moved apart, which zooms in), proportional to the current one and kept within the bounds.
    /// </summary>
    public static float Zoomed(float fieldOfView, float offset, float speed, int[] bounds) =>
        Math.Clamp(fieldOfView + (offset * speed * fieldOfView / -60f), bounds[0], bounds[1]);

    /// <summary>
    /// Moves the camera against the fingers' movement (screen pixels, y up) so the model follows them;
    /// the step shrinks as the view zooms in.
    /// </summary>
    public static void Pan(Transform transform, Vector2 directionVector, float panSpeed, float fieldOfView)
    {
        var v = directionVector * panSpeed * (fieldOfView / 60f) * -1f;
        transform.Position += (transform.Right * v.X) + (transform.Up * v.Y);
    }

    /// <summary>The unit vector along <paramref name="v"/>; zero for a finger that did not move.</summary>
    public static Vector2 Unit(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;
}
