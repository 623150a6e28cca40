/*
 * Checks that the camera's own conversions between world and screen agree with the matrices used
 * for drawing. MakeCamera builds a runtime with one posed camera; the theories run the shared
 * poses through both routes, or there and back, and compare the results. The remaining tests pin
 * down the axis directions and the depth range.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Each row holds camera position, Euler angles in degrees, field of view and a world point to
    /// project.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(1f, 2f, 10f) },
        { new Vector3(0f, 5f, -20f), new Vector3(15f, 0f, 0f), 40f, new Vector3(-3f, 1f, 4f) },
        { new Vector3(7f, -2f, 3f), new Vector3(-10f, 135f, 5f), 75f, new Vector3(0f, 0f, -5f) },
        { new Vector3(0f, 0f, -42f), new Vector3(23f, 0f, 0f), 50f, new Vector3(9f, 9f, 9f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_drawing_matrices_put_a_point_where_the_camera_says(Vector3 position, Vector3 euler, float fov, Vector3 world)
    {
        var (runtime, camera) = MakeCamera(position, euler, fov);
        var view = ViewSetup.For(camera, runtime.ScreenSize);

        var drawn = ClipSpace.ToScreen(world, view);
        var picked = camera.WorldToScreenPoint(world);

        Assert.Equal(picked.X, drawn.X, 2);
        Assert.Equal(picked.Y, drawn.Y, 2);
        Assert.Equal(picked.Z, drawn.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_to_world_undoes_world_to_screen(Vector3 position, Vector3 euler, float fov, Vector3 world)
    {
        var (_, camera) = MakeCamera(position, euler, fov);
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        // The allowed error grows with depth, because a rounding error on screen spreads with
        // distance: a depth of 24 allows 0.024, and depths below 1 still allow 0.001.
        Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, screen.Z), $"{world} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_the_centre_is_the_view_direction(Vector3 position, Vector3 euler, float fov, Vector3 world)
    {
        // The theory must accept the fourth value of the shared rows, although the centre ray does
        // not depend on it.
        _ = world;
        var (runtime, camera) = MakeCamera(position, euler, fov);
        var ray = camera.ScreenPointToRay(runtime.ScreenSize / 2f);

        Assert.True(Vector3.Distance(ray.Origin, position) < 1e-4f);
        // For unit vectors this dot product allows an angle of about a quarter of a degree.
        Assert.True(Vector3.Dot(ray.Direction, camera.Transform.Forward) > 0.99999f);
    }

    [Theory]
    [InlineData(3f, 0f, true, false)]
    [InlineData(-3f, 0f, false, false)]
    [InlineData(0f, 3f, false, true)]
    public void With_the_camera_looking_along_z_plus_x_is_right_and_plus_y_is_up(float x, float y, bool right, bool up)
    {
        var (runtime, camera) = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        var p = ClipSpace.ToScreen(new Vector3(x, y, 10f), ViewSetup.For(camera, runtime.ScreenSize));
        var centre = runtime.ScreenSize / 2f;

        Assert.Equal(right, p.X > centre.X + 1f);
        // Screen y runs downwards, so up means a smaller y. The one-pixel margin keeps a point on
        // the centre line from counting as right or up through rounding.
        Assert.Equal(up, p.Y < centre.Y - 1f);
    }

    [Fact]
    public void Depth_grows_from_near_to_far_and_the_view_frustum_bounds_it()
    {
        var (runtime, camera) = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        var vp = ViewSetup.For(camera, runtime.ScreenSize).ViewProjection;

        // With the camera at the origin and unturned, z is the distance ahead. Dividing by W gives
        // normalised depth, which runs from -1 at the near plane to 1 at the far plane.
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0f, 0f, z, 1f), vp);
            return c.Z / c.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(100f), 4);
        Assert.True(Depth(10f) < Depth(20f));
        Assert.True(ClipSpace.SphereVisible(vp, new Vector3(0f, 0f, 10f), 1f));
        Assert.False(ClipSpace.SphereVisible(vp, new Vector3(0f, 0f, -10f), 1f));
        Assert.False(ClipSpace.SphereVisible(vp, new Vector3(500f, 0f, 10f), 1f));
    }

    private static (Runtime Runtime, Camera Camera) MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var runtime = new Runtime(TestLog.Quiet());
        runtime.Scenes.Register("T", _ => { });
        runtime.Scenes.LoadImmediately("T");
        var obj = new GameObject("cam");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // The object has no parent, so its local pose is also its world pose; the ray test relies
        // on that when it compares the ray's origin with the position.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        runtime.Scene.Add(obj);
        return (runtime, camera);
    }
}
