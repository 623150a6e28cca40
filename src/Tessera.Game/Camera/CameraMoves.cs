using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The camera movements that every screen with model gestures shares: the orbit about a pivot, the
/// pinch zoom of the field of view, the pan across the view, and the two-finger rule that tells a pinch
/// from a pan. The screens decide when a gesture counts; these only move the camera.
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

    /// <summary>
    /// One frame of two fingers: the mode rule (two frames asking for the other mode switch it; the mode
    /// outlives the gesture), then what the frame does in the current mode. <paramref name="previous"/>
    /// holds the two positions of the last two-finger frame and is updated; a frame in which the second
    /// finger lands only records them. <paramref name="zoomOffset"/> is the change of the fingers'
    /// distance, <paramref name="pan"/> their common movement with y pointing up like the camera's.
    /// </summary>
    public static TwoFingerAction TwoFingerStep(Touch t0, Touch t1, Vector2[] previous, ref bool isPanning, ref int percsionFactor, out float zoomOffset, out Vector2 pan)
    {
        zoomOffset = 0f;
        pan = Vector2.Zero;
        var p0 = t0.Position;
        var p1 = t1.Position;
        var action = TwoFingerAction.None;
        if (t1.Phase != TouchPhase.Began)
        {
            var d = Vector2.Dot(Unit(t0.DeltaPosition), Unit(t1.DeltaPosition));
            if (d < 0f)
            {
                if (!isPanning)
                {
                    percsionFactor = 0;
                    zoomOffset = Vector2.Distance(p0, p1) - Vector2.Distance(previous[0], previous[1]);
                    action = TwoFingerAction.Zoom;
                }
                else if (++percsionFactor >= 2)
                {
                    percsionFactor = 0;
                    isPanning = false;
                }
            }
            else if (d > 0f)
            {
                if (isPanning)
                {
                    percsionFactor = 0;
                    var moved = p0 + p1 - (previous[0] + previous[1]);
                    // Screen y grows downwards; the camera's up is the other way.
                    pan = new Vector2(moved.X, -moved.Y);
                    action = TwoFingerAction.Pan;
                }
                else if (++percsionFactor >= 2)
                {
                    percsionFactor = 0;
                    isPanning = true;
                }
            }
        }

        previous[0] = p0;
        previous[1] = p1;
        return action;
    }

    /// <summary>The unit vector along <paramref name="v"/>; zero for a finger that did not move.</summary>
    public static Vector2 Unit(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;
}
