/*
 * Checks what the engine's backend puts on screen by stepping a real window inside the test
 * process and reading pixels back. The tests share one ProbeWindow through the collection fixture,
 * and each skips when that window could not be opened. A typical test builds a scene with Load,
 * steps frames with DrawAndRead and compares chosen pixels with positions worked out by hand or by
 * the camera. The log, resources folder and loaded textures live as long as the window, so state
 * from one test is still there for the next.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>What the real backend draws, read back from a real window: orientation, colours, the painter, resources.</summary>
[Collection(ProbeWindowCollection.Name)]
public class RenderProbeTests
{
    private readonly ProbeWindow _w;

    public RenderProbeTests(ProbeWindow window)
    {
        _w = window;
    }

    /// <summary>
    /// The half of the screen where a world offset must land. Image rows count downwards, so Up
    /// means a smaller y than the centre.
    /// </summary>
    public enum Side
    {
        Right,
        Left,
        Up,
        Down,
    }

    /// <summary>
    /// Each case moves the cube along one axis only, at depth 10, so a flip of that axis cannot
    /// hide behind the other one.
    /// </summary>
    [SkippableTheory]
    [InlineData(3f, 0f, Side.Right)]
    [InlineData(-3f, 0f, Side.Left)]
    [InlineData(0f, 4f, Side.Up)]
    [InlineData(0f, -4f, Side.Down)]
    public void A_cube_appears_where_the_camera_maths_says_it_is(float x, float y, Side side)
    {
        // Runtime and Backend dereference a host that is null when no window opened, so the skip
        // has to come before any use of them.
        Skip.IfNot(_w.Available, _w.Reason);
        var red = new Material("red") { Color = Color.Red };
        CubeRenderer? cube = null;
        _w.Load(scene => cube = AddCube(scene, new Vector3(x, y, 10f), red));

        var image = _w.DrawAndRead();

        var camera = Camera.Main(_w.Runtime.Scene)!;
        var at = camera.WorldToScreenPoint(new Vector3(x, y, 10f));
        Assert.True(IsRed(image.GetPixel((int)at.X, (int)at.Y)), $"no red under the projected centre {at} ({side})");
        // Reflects the point through the image centre. A picture drawn flipped along the tested
        // axis would put the cube here, since the other coordinate already sits in the middle.
        var mirrored = new Vector2(image.Width - at.X, image.Height - at.Y);
        Assert.False(IsRed(image.GetPixel((int)mirrored.X, (int)mirrored.Y)), $"red at the mirrored point too ({side})");
        var centre = new Vector2(image.Width / 2f, image.Height / 2f);
        // The checks above only show that the camera and the picture agree. If both were flipped
        // the same way they would still pass, so the projected point is also held to the expected
        // side.
        switch (side)
        {
            case Side.Right:
                Assert.True(at.X > centre.X);
                break;
            case Side.Left:
                Assert.True(at.X < centre.X);
                break;
            case Side.Up:
                Assert.True(at.Y < centre.Y);
                break;
            case Side.Down:
                Assert.True(at.Y > centre.Y);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(side));
        }
    }

    [SkippableFact]
    public void A_nearer_cube_hides_a_farther_one_and_lit_faces_differ()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var near = new Material("near") { Color = Color.Red };
        var far = new Material("far") { Color = Color.Blue };
        GameObject? model = null;
        _w.Load(scene =>
        {
            // Both cubes hang under one batch root, so their positions are local to the model and
            // turn with it.
            model = scene.Add(new GameObject("model") { IsBatchRoot = true });
            model.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
            // Turning about two axes brings several faces of the near cube into view, which the
            // count of shades below depends on.
            model.Transform.LocalEulerAngles = new Vector3(30f, 40f, 0f);
            // The far cube is later in the chunk, so it is drawn after the near one: depth must win.
            AddCube(scene, new Vector3(0f, 0f, 0f), near, model);
            AddCube(scene, new Vector3(0f, 0f, 3f), far, model);
        });

        var image = _w.DrawAndRead();
        var camera = Camera.Main(_w.Runtime.Scene)!;
        // The near cube sits at the model's local origin, so the model's own position projects to
        // that cube's centre.
        var at = camera.WorldToScreenPoint(model!.Transform.Position);

        Assert.True(IsRed(image.GetPixel((int)at.X, (int)at.Y)));
        // Samples a 61 by 61 pixel square every third pixel. Dividing the red byte by 8 groups
        // close values, so 200 and 207 both count as shade 25 while 208 is shade 26, and tiny
        // differences do not pass for separate faces.
        var shades = new HashSet<int>();
        for (var dy = -30; dy <= 30; dy += 3)
        {
            for (var dx = -30; dx <= 30; dx += 3)
            {
                var c = image.GetPixel((int)at.X + dx, (int)at.Y + dy);
                if (IsRed(c))
                {
                    shades.Add(c.R8 / 8);
                }
            }
        }

        Assert.True(shades.Count >= 3, $"the turned cube shows {shades.Count} shades of red; its faces should differ");
    }

    [SkippableFact]
    public void Recolouring_a_shared_material_shows_at_once_without_a_rebuild()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var material = new Material("m") { Color = Color.Red };
        var scene = _w.Load(s =>
        {
            // Five cubes side by side share the material; the one at x = 0 covers the centre pixel
            // read below.
            for (var i = -2; i <= 2; i++)
            {
                AddCube(s, new Vector3(i, 0f, 10f), material);
            }
        });
        // Draws the scene in red first, so building the batches is over before the colour changes.
        _w.DrawAndRead();

        material.Color = Color.Green;
        // A single frame, so the picture is the first one after the change and the rebuild count
        // is not that of some later, quieter frame.
        var image = _w.DrawAndRead(frames: 1);

        var c = image.GetPixel(image.Width / 2, image.Height / 2);
        Assert.True(c.G > 0.3f && c.R < 0.1f, $"centre is {c}");
        Assert.Equal(0, scene.Feature<CubeBatchRegistry>().LastChunkRebuilds);
    }

    [SkippableFact]
    public void A_named_shader_draws_and_a_missing_one_falls_back_with_one_log_line()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        // The shader writes constant red whatever the material says. With a blue material, red at
        // the centre can only come from the named shader.
        var styled = new Material("styled") { Color = Color.Blue, Shader = _w.Backend.LoadShader("Test/Red") };
        // The log is shared with other tests, so the lines are counted before and after rather
        // than expected to start at none.
        var before = _w.Log!.Recent.Count(l => l.Contains("Nope/Missing", StringComparison.Ordinal));
        var missing = _w.Backend.LoadShader("Nope/Missing");
        // Asks a second time on purpose: the count below must still rise by only one.
        _w.Backend.LoadShader("Nope/Missing");
        _w.Load(scene => AddCube(scene, new Vector3(0f, 0f, 6f), styled));

        var image = _w.DrawAndRead();

        Assert.False(styled.Shader!.IsFallback);
        Assert.True(missing.IsFallback);
        Assert.Equal("Nope/Missing", missing.Name);
        Assert.Equal(before + 1, _w.Log.Recent.Count(l => l.Contains("Nope/Missing", StringComparison.Ordinal)));
        Assert.True(IsRed(image.GetPixel(image.Width / 2, image.Height / 2)));
    }

    /// <summary>
    /// An offset of 0.5 is one texel of the two-texel picture. The face then runs from the blue
    /// half round to the red one, so the two sides swap.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void A_textured_face_shows_its_picture_upright_and_the_offset_shifts_it(float offset, bool redOnTheLeft)
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var picture = new PixelImage(2, 1, 3);
        picture.SetPixel(0, 0, Color.Red);
        picture.SetPixel(1, 0, Color.Blue);
        var material = new Material("numbered") { MainTexture = _w.Backend.CreateTexture(picture, "two halves"), MainTextureOffset = new Vector2(offset, 0f) };
        _w.Load(scene => AddCube(scene, new Vector3(0f, 0f, 6f), material));

        var image = _w.DrawAndRead();
        var left = image.GetPixel((image.Width / 2) - 40, image.Height / 2);
        var right = image.GetPixel((image.Width / 2) + 40, image.Height / 2);

        Assert.Equal(redOnTheLeft, left.R > left.B);
        Assert.Equal(redOnTheLeft, right.B > right.R);
        // The window outlives this test, so the texture made here is handed back explicitly.
        _w.Backend.ReleaseTexture(material.MainTexture!);
    }

    [SkippableFact]
    public void The_painter_fills_rounds_and_clips_over_the_3d_view()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        // The scene holds only the camera, so wherever the painter draws nothing the black
        // background shows.
        _w.Load(_ => { }, new PaintProbe());

        var image = _w.DrawAndRead();

        Assert.True(image.GetPixel(60, 60).G > 0.9f, "inside the rounded green rectangle");
        // The corner's arc is centred on (60, 60) with radius 20. The pixel (41, 41) lies about 27
        // away from that centre, inside the rectangle's bounds but outside the arc.
        Assert.True(image.GetPixel(41, 41).G < 0.1f, "the rounded corner is cut");
        Assert.True(image.GetPixel(210, 60).B > 0.9f, "inside the clip");
        // The blue rectangle spans x from 150 to 350 and the clip only 200 to 240, so x = 260
        // would be blue if the clip were ignored.
        Assert.True(image.GetPixel(260, 60).B < 0.1f, "outside the clip nothing is drawn");
        Assert.True(image.GetPixel(60, 210).R > 0.9f, "textured triangles");
    }

    /// <summary>
    /// Fractional sizes are expected rounded up, 30.1 by 40.9 giving 31 by 41. The last case
    /// reaches past the window, to 600 by 1000 on 540 by 960, and must still give the full 100 by
    /// 100.
    /// </summary>
    [SkippableTheory]
    [InlineData(10.5f, 20.2f, 30.1f, 40.9f, 31, 41)]
    [InlineData(0f, 0f, 540f, 960f, 540, 960)]
    [InlineData(500f, 900f, 100f, 100f, 100, 100)]
    public void Read_back_gives_the_asked_size(float x, float y, float w, float h, int width, int height)
    {
        Skip.IfNot(_w.Available, _w.Reason);
        _w.Load(_ => { });
        PixelImage? image = null;
        var camera = Camera.Main(_w.Runtime.Scene)!;
        var reader = (FrameReader)camera.GameObject.AddComponent(new FrameReader());
        reader.StartRoutine(ReadRect(new RectF(x, y, w, h), img => image = img));
        // One step is enough: the routine waits for that frame's end-of-frame phase and reads
        // there. If it never ran, image would stay null and the next check would fail.
        _w.Host!.Step(1f / 60f);

        Assert.NotNull(image);
        Assert.Equal((width, height, 3), (image!.Width, image.Height, image.Channels));
    }

    [SkippableFact]
    public void Textures_load_by_content_and_missing_ones_log_once()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var path = Path.Combine(_w.ResourcesRoot, "thumb.jpg");
        // PNG bytes under a .jpg name, so a loader that trusted the extension would fail here.
        File.WriteAllBytes(path, Png.Encode(PixelImage.Filled(4, 2, 3, Color.Red)));

        var texture = _w.Backend.LoadTexture(path);
        var missing = _w.Backend.LoadTexture("Models/Textures/999");
        _w.Backend.LoadTexture("Models/Textures/999");

        Assert.Equal((4, 2), (texture!.Width, texture.Height));
        Assert.Null(missing);
        Assert.Equal(1, _w.Log!.Recent.Count(l => l.Contains("Models/Textures/999", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void A_loaded_picture_draws_through_the_painter_with_its_own_colours()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var path = Path.Combine(_w.ResourcesRoot, "halves.png");
        var picture = PixelImage.Filled(8, 8, 4, Color.Blue);
        // Columns 0 to 3 turn red and 4 to 7 stay blue, giving a straight edge in the middle of
        // the picture.
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                picture.SetPixel(x, y, Color.Red);
            }
        }

        File.WriteAllBytes(path, Png.Encode(picture));
        var texture = _w.Backend.LoadTexture(path)!;
        _w.Load(_ => { }, new PictureProbe(texture));

        var image = _w.DrawAndRead();

        // The picture is stretched over x from 40 to 240 with its colour edge at 140, so x = 60
        // falls in the red half and x = 180 in the blue.
        Assert.True(IsRed(image.GetPixel(60, 100)), $"left half {image.GetPixel(60, 100)}");
        Assert.True(image.GetPixel(180, 100).B > 0.6f && image.GetPixel(180, 100).R < 0.2f, $"right half {image.GetPixel(180, 100)}");
    }

    private System.Collections.IEnumerator ReadRect(RectF rect, Action<PixelImage> done)
    {
        // Pixels are read only once the frame has been drawn, hence the wait before the call.
        yield return Wait.EndOfFrame;
        done(_w.Backend.ReadPixels(rect));
    }

    private static CubeRenderer AddCube(Scene scene, Vector3 position, Material material, GameObject? parent = null)
    {
        // The position is local, so with a parent it is relative to that parent and without one it
        // is a world position. The material is set before the object joins the scene.
        var obj = new GameObject("cube");
        obj.Transform.LocalPosition = position;
        var cube = obj.AddComponent<CubeRenderer>();
        cube.SharedMaterial = material;
        scene.Add(obj, parent);
        return cube;
    }

    /// <summary>
    /// The low floor for red leaves room for faces darkened by the light, while green and blue must
    /// stay near zero.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 0.3f && c.G < 0.15f && c.B < 0.15f;

    private sealed class PaintProbe : IUiDrawer
    {
        public void DrawUi(Scene scene, IUiPainter painter)
        {
            painter.FillRect(new RectF(40f, 40f, 100f, 100f), Color.Green, 20f);
            painter.PushClip(new RectF(200f, 40f, 40f, 100f));
            painter.FillRect(new RectF(150f, 40f, 200f, 100f), Color.Blue);
            painter.PopClip();
            var red = Color.Red;
            // These corners run clockwise on screen while PictureProbe's run the other way, so the
            // two probes together expect triangles of either winding to show. The tested point
            // (60, 210) lies well inside the slanted edge.
            painter.DrawTriangles(null, new[]
            {
                new Vertex2D(new Vector2(40f, 180f), Vector2.Zero, red),
                new Vertex2D(new Vector2(140f, 180f), Vector2.UnitX, red),
                new Vertex2D(new Vector2(40f, 280f), Vector2.UnitY, red),
            });
        }
    }

    private sealed class PictureProbe : IUiDrawer
    {
        private readonly ITexture _texture;

        public PictureProbe(ITexture texture)
        {
            _texture = texture;
        }

        public void DrawUi(Scene scene, IUiPainter painter)
        {
            var white = Color.White;
            // Pairs a screen corner with a texture coordinate; v grows downwards like the screen's
            // y, so the picture stands upright.
            Vertex2D V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), white);
            painter.DrawTriangles(_texture, new[]
            {
                V(40f, 40f, 0f, 0f), V(40f, 200f, 0f, 1f), V(240f, 200f, 1f, 1f),
                V(40f, 40f, 0f, 0f), V(240f, 200f, 1f, 1f), V(240f, 40f, 1f, 0f),
            });
        }
    }
}
