using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A perspective camera looking along its object's +z with y up (left-handed). The maths here are
/// the ones the renderer draws with, so picking and drawing agree. The camera tagged "MainCamera" (or
/// else the first enabled one) is the scene's main camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; a camera with <see cref="ClearBackground"/> false draws over the previous one.</summary>
    public int Depth { get; set; }

    public bool ClearBackground { get; set; } = true;

    /// <summary>Bit i set: the camera draws renderers whose object is on <see cref="GameObject.Layer"/> i.</summary>
    public int CullingMask { get; set; } = -1;

    public bool DrawsLayer(int layer) => layer is < 0 or > 31 || (CullingMask & (1 << layer)) != 0;

    /// <summary>Part of the screen the camera draws into, as fractions of the window (0..1).</summary>
    public RectF Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Screen size in pixels that conversions use: what the camera's scene is drawn into (<see cref="Scene.ScreenSize"/>).</summary>
    public Vector2 ScreenSize => Scene?.ScreenSize ?? new Vector2(540f, 960f);

    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.Y <= 0f ? 1f : s.X * Viewport.Width / (s.Y * Viewport.Height);
        }
    }

    /// <summary>World → camera space (camera at the origin looking along +z); scale of the camera object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public static Camera? Main(Scene scene) => scene.Feature<CameraRegistry>().Main;

    /// <summary>
    /// Screen position (pixels, origin top left) and depth along the view axis of a world point.
    /// A point behind the camera gets a negative z.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        var s = ScreenSize;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X / (z * tan * Aspect);
        var ndcY = p.Y / (z * tan);
        var x = (Viewport.X + ((ndcX + 1f) * 0.5f * Viewport.Width)) * s.X;
        var y = (Viewport.Y + ((1f - ndcY) * 0.5f * Viewport.Height)) * s.Y;
        return new Vector3(x, y, p.Z);
    }

    /// <summary>The world point at <paramref name="screen"/>.z units in front of the camera under a screen position.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        var cos = Vector3.Dot(ray.Direction, forward);
        return ray.GetPoint(screen.Z / MathF.Max(cos, 1e-6f));
    }

    /// <summary>The ray from the camera through a screen position (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = ScreenSize;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var u = ((screen.X / s.X) - Viewport.X) / Viewport.Width;
        var v = ((screen.Y / s.Y) - Viewport.Y) / Viewport.Height;
        var ndcX = (u * 2f) - 1f;
        var ndcY = 1f - (v * 2f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.WorldRotation));
        return new Ray(Transform.Position, dir);
    }

    protected internal override void OnRegister(Scene scene) => scene.Feature<CameraRegistry>().Add(this);

    protected internal override void OnUnregister(Scene scene) => scene.Feature<CameraRegistry>().Remove(this);
}
