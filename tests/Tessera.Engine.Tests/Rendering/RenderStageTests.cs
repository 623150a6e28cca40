/*
 * Checks what a frame draws through the views, draw calls and triangles the headless backend
 * counts. The tests build a RenderFixture, change its scene, camera or interface drawer, run a
 * frame and compare the counts. One test also draws an offscreen scene into a target of its own
 * and checks that the window's counts stay as they were. Two nested interface drawers help: one
 * records the names of the scenes it is asked to draw, the other throws.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class RenderStageTests
{
    [Fact]
    public void Every_live_camera_of_both_scenes_draws_and_the_interface_of_both_scenes_follows()
    {
        var f = new RenderFixture();
        var persistentCamera = new GameObject("overlay camera");
        persistentCamera.AddComponent<Camera>().Depth = 5;
        f.Runtime.Scenes.Persistent.Add(persistentCamera);
        var ui = new RecordingUi();
        f.Runtime.UiDrawer = ui;
        f.AddCube(new Vector3(0f, 0f, 0f), null);

        f.Frame();

        Assert.Equal(2, f.Backend.Stats.Views);
        // There is one cube, drawn once for each of the two cameras.
        Assert.Equal(2, f.DrawCalls);
        // The order counts: the persistent scene's interface comes last and so lies over that of
        // the current scene.
        Assert.Equal(new[] { "Test", "Persistent" }, ui.Scenes);
    }

    [Fact]
    public void An_offscreen_scene_draws_into_its_picture_at_the_pictures_shape_and_leaves_the_windows_frame_alone()
    {
        var f = new RenderFixture();
        f.AddCube(Vector3.Zero, null);
        f.Frame();
        // The window's counts from before the offscreen drawing, compared again once the film is
        // drawn.
        var window = f.Backend.Stats;
        var ui = new RecordingUi();
        f.Runtime.UiDrawer = ui;

        // A tall picture in a window of the default shape: its camera and canvas take the picture's size.
        var film = f.Runtime.Scenes.CreateOffscreen("Film", new Vector2(100f, 400f));
        var camera = new GameObject("film camera");
        var filmCamera = camera.AddComponent<Camera>();
        filmCamera.BackgroundColor = Color.FromHex("#336699");
        film.Add(camera);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var cube = new GameObject("cube");
        cube.AddComponent<CubeRenderer>();
        film.Add(cube);
        var canvas = UiFactory.CreateCanvas(film, "FilmCanvas");
        var target = (HeadlessRenderTarget)f.Backend.CreateRenderTarget(100, 400, "film")!;

        // This draws the film without running a runtime frame, so the recorder must see "Film"
        // alone and neither of the runtime's other scenes.
        new RenderStage(f.Backend).DrawOffscreen(film, target);

        // 100 / 400 = 0.25 comes from the offscreen scene's size, while the window's camera must
        // keep its 540 / 960 further down.
        Assert.Equal(0.25f, filmCamera.Aspect, 4);
        Assert.Equal(new Vector2(100f, 400f), canvas.ScreenSize);
        Assert.Equal(1, target.FramesDrawn);
        Assert.Equal(1, target.LastDrawCalls);
        Assert.Equal(Color.FromHex("#336699"), target.Background);
        Assert.Equal(new[] { "Film" }, ui.Scenes);
        Assert.Equal(window, f.Backend.Stats);
        Assert.Equal(540f / 960f, f.Camera.Aspect, 4);
        var picture = new PixelImage(100, 400, 3);
        f.Backend.ReadPixels(target, picture);
        // The point lies in the last row, so the read-back has to fill the picture to its end with
        // the target's background.
        Assert.Equal(Color.FromHex("#336699"), picture.GetPixel(50, 399));

        // Released, its objects are gone; the window's scene never had them.
        f.Runtime.Scenes.ReleaseOffscreen(film);
        Assert.True(film.IsUnloaded);
        Assert.Null(f.Runtime.Find("film camera"));
        // Only offscreen scenes may be released this way; the window's scene is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => f.Runtime.Scenes.ReleaseOffscreen(f.Scene));
    }

    [Fact]
    public void A_disabled_camera_draws_nothing()
    {
        var f = new RenderFixture();
        f.AddCube(Vector3.Zero, null);
        // The cube stays in view, so the zero counts can come only from the camera being off.
        f.Camera.Enabled = false;

        f.Frame();

        Assert.Equal(0, f.Backend.Stats.Views);
        Assert.Equal(0, f.DrawCalls);
    }

    [Fact]
    public void The_culling_mask_leaves_out_other_layers()
    {
        var f = new RenderFixture();
        var cube = f.AddCube(Vector3.Zero, new Material());
        var mesh = new GameObject("magnet") { Layer = 3 };
        mesh.AddComponent<MeshRenderer>();
        f.Scene.Add(mesh);
        mesh.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // All bits are set but bit 3, so the magnet's layer is hidden and the other layers stay
        // visible.
        f.Camera.CullingMask = ~(1 << 3);

        f.Frame();

        Assert.Equal(1, f.DrawCalls);
        // Six faces are the cube alone; the magnet's mesh would have added its own triangles.
        Assert.Equal(6, f.Faces);
        _ = cube;
    }

    [Fact]
    public void Each_mesh_renderer_is_one_draw_of_its_world_matrix()
    {
        var f = new RenderFixture();
        var material = new Material("magnet");
        // The three objects share one material and still must not be joined: a MeshRenderer costs
        // one draw each, here with 12 triangles.
        for (var i = 0; i < 3; i++)
        {
            var obj = new GameObject("magnet");
            obj.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
            f.Scene.Add(obj);
        }

        f.Frame();

        Assert.Equal(3, f.DrawCalls);
        Assert.Equal(3 * 12, f.Backend.Stats.Triangles);
        // Sorting the positions leaves the order of the draws open.
        Assert.Equal(new[] { 0f, 1f, 2f }, f.Backend.LastFrameDraws.Select(d => d.Model.Translation.X).OrderBy(x => x));
    }

    [Fact]
    public void Meshes_outside_the_view_are_not_drawn()
    {
        var f = new RenderFixture();
        f.AddBlock(4, 4, 4, new Material());
        // The camera stands at z -60 and looks along +z, so z -200 is behind it. The block's 64
        // cubes share one material and make a single draw.
        var behind = f.AddCube(new Vector3(0f, 0f, -200f), new Material());
        f.Frame();
        Assert.Equal(1, f.DrawCalls);

        // Now the cube is 120 units in front of the camera. It has a material of its own, so it
        // adds a second draw instead of joining the block's.
        behind.Transform.LocalPosition = new Vector3(0f, 0f, 60f);
        f.Frame();
        Assert.Equal(2, f.DrawCalls);
    }

    [Fact]
    public void Without_a_camera_only_the_interface_is_drawn()
    {
        var f = new RenderFixture();
        // The object is destroyed at once, so the very next frame already runs without a camera.
        f.Scene.DestroyImmediate(f.CameraObject);
        var ui = new RecordingUi();
        f.Runtime.UiDrawer = ui;

        f.Frame();

        Assert.Equal(0, f.Backend.Stats.Views);
        // The interface does not depend on a view: the current and the persistent scene are both
        // still asked to draw theirs.
        Assert.Equal(2, ui.Scenes.Count);
    }

    [Fact]
    public void A_failing_interface_is_logged_and_the_frame_goes_on()
    {
        LoggedErrors.Expect("failed: broken widget");
        var f = new RenderFixture();
        f.Runtime.UiDrawer = new ThrowingUi();

        f.Frame();
        // The second frame shows that the exception of the first neither escaped nor stopped later
        // drawing.
        f.Frame();

        Assert.Equal(2, f.Backend.FramesDrawn);
        Assert.Contains(f.Log.Recent, l => l.Contains("drawing the interface", StringComparison.Ordinal));
    }

    private sealed class RecordingUi : IUiDrawer
    {
        public List<string> Scenes { get; } = new();

        public void DrawUi(Scene scene, IUiPainter painter) => Scenes.Add(scene.Name);
    }

    private sealed class ThrowingUi : IUiDrawer
    {
        public void DrawUi(Scene scene, IUiPainter painter) => throw new InvalidOperationException("broken widget");
    }
}
