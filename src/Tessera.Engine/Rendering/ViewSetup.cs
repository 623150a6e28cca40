using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Everything a device needs to draw one camera's view. <see cref="Projection"/> takes the engine's
/// left-handed view space (x right, y up, z forward) straight to the graphics library's clip space,
/// so no matrix above the backend ever mirrors z.
/// </summary>
public readonly record struct ViewSetup(
    Matrix4x4 View,
    Matrix4x4 Projection,
    RectF ViewportPixels,
    Color Background,
    bool ClearColor,
    Vector3 CameraPosition,
    Vector3 CameraRight,
    Vector3 CameraUp,
    Vector3 LightDirection)
{
    /// <summary>Light falls from above, a little from the left and from the viewer's side of a model facing −z.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -0.85f, 0.45f));

    public Matrix4x4 ViewProjection => View * Projection;

    public static ViewSetup For(Camera camera, System.Numerics.Vector2 screenSize)
    {
        var vp = camera.Viewport;
        var pixels = new RectF(vp.X * screenSize.X, vp.Y * screenSize.Y, vp.Width * screenSize.X, vp.Height * screenSize.Y);
        var rotation = camera.Transform.WorldRotation;
        return new ViewSetup(
            camera.ViewMatrix,
            ClipSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip),
            pixels,
            camera.BackgroundColor,
            camera.ClearBackground,
            camera.Transform.Position,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            DefaultLightDirection);
    }
}
