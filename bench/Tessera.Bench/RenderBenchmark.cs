/*
 * Opens one uncapped window and runs each case in it, one after another: an empty scene as the
 * floor, the ball at growing sizes, then single-cube changes. Each case registers a scene under
 * its own name, loads it at once, steps the host by a fixed 1/60 s and prints medians that leave
 * out the warm-up frames. `BuildBall` fills the scene for both drawing modes, and `Orbit` places
 * the camera, so it can only be made once the scene is loaded.
 */
using System.Diagnostics;
using System.Numerics;
using Tessera.Engine;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Frame times of the real renderer in a 540×960 window: a solid ball of cubes in 12 materials (chosen
/// at random per cube), the camera orbiting it, drawn batched and, in the same run, with one draw call
/// per cube. Then the cost of changing one cube's material or visibility, with the rebuild before the
/// next draw. One line per case on standard output.
/// </summary>
public static class RenderBenchmark
{
    private const int Frames = 300;
    private const int WarmUp = 20;
    private const int SlowFrames = 20;
    private static readonly int[] Counts = { 2_000, 10_000, 50_000, 100_000 };

    public static int Run()
    {
        var log = new Log { WriteToStandardError = false };
        // Only the variable's presence counts: any value, "0" included, turns multisampling off.
        var antialias = Environment.GetEnvironmentVariable("TESSERA_BENCH_NO_MSAA") is null;
        using var host = new GameHost(new GameHostOptions { TargetFps = 0, Log = log, Title = "Tessera bench", Multisampling = antialias ? Multisampling.Always : Multisampling.Off });
        host.Open();
        host.Platform.Install(host.Runtime);
        var size = host.Platform.Window.Size;
        Console.WriteLine($"# renderer: {Environment.ProcessorCount} cores; window {size.X}x{size.Y}; msaa={(antialias ? "4x" : "off")}; gl={host.Window.Renderer ?? "unknown"}; frame = runtime frame + present");
        Empty(host);
        foreach (var n in Counts)
        {
            Case(host, n, batched: true);
            Case(host, n, batched: false);
        }

        Change(host, 50_000);
        return 0;
    }

    /// <summary>
    /// Measures one ball size in one drawing mode. The loop's stopwatch starts after the camera has
    /// moved, so a sample covers the host's step alone.
    /// </summary>
    private static void Case(GameHost host, int n, bool batched)
    {
        var name = $"render.{(batched ? "batched" : "naive")}.{n}";
        // Captured by the scene builder and filled in while the scene loads, so `Orbit` must not
        // read it before `LoadImmediately` returns.
        float radius = 0;
        var buildMs = 0.0;
        host.Runtime.Scenes.Register(name, scene => radius = BuildBall(scene, n, batched));
        host.Runtime.Scenes.LoadImmediately(name);
        var scene = host.Runtime.Scene;
        var orbit = new Orbit(scene, radius);
        if (batched)
        {
            // Building the batches here gives that cost its own figure, instead of letting it land
            // in the first frame.
            var sw = Stopwatch.StartNew();
            scene.Feature<CubeBatchRegistry>().Prepare();
            buildMs = sw.Elapsed.TotalMilliseconds;
        }

        var times = new List<double>();
        var warm = new List<double>();
        var frames = Frames;
        // The bound is read again on each pass, so lowering `frames` inside the loop shortens the
        // run: 20 + 20 steps instead of 20 + 300.
        for (var i = 0; i < WarmUp + frames; i++)
        {
            orbit.Advance(i);
            var sw = Stopwatch.StartNew();
            host.Step(1f / 60f);
            var ms = sw.Elapsed.TotalMilliseconds;
            if (i >= WarmUp)
            {
                times.Add(ms);
            }
            else if (i >= 1)
            {
                // Frame 0 goes into neither list, so the cost of a first draw cannot trigger the
                // short run. By i = 3 the list holds three samples, and one stray slow frame
                // cannot move their median past the limit.
                warm.Add(ms);
                // Frames this slow would make 300 of them take minutes; fewer say as much.
                if (i == 3 && Median(warm) > 100.0)
                {
                    frames = SlowFrames;
                }
            }
        }

        var stats = host.Platform.Render.Device.Stats;
        var note = frames < Frames ? " (fewer frames: over 100 ms each)" : "";
        var build = batched ? F($" build_ms={buildMs:0.0}") : "";
        Console.WriteLine(F($"{name} median_ms={Median(times):0.00} frames={times.Count} draws={stats.DrawCalls} triangles={stats.Triangles}{build}{note}"));
    }

    /// <summary>
    /// Times one cube's change together with the rebuild it causes, and the following frame
    /// separately. Even passes swap a material, odd ones flip visibility.
    /// </summary>
    private static void Change(GameHost host, int n)
    {
        const string name = "render.change";
        host.Runtime.Scenes.Register(name, scene => BuildBall(scene, n, true));
        host.Runtime.Scenes.LoadImmediately(name);
        var scene = host.Runtime.Scene;
        var registry = scene.Feature<CubeBatchRegistry>();
        var cubes = scene.Find("Ball")!.GetComponentsInChildren<CubeRenderer>(true);
        var materials = cubes.Select(c => c.SharedMaterial!).Distinct().ToArray();
        // Radius 0 makes `Orbit` measure the ball itself. Its constructor places the camera, which
        // then stays still, so the frames differ only by the changed cube.
        var orbit = new Orbit(scene, 0f);
        // A fixed seed repeats the same cubes and materials from run to run.
        var random = new Random(11);
        var changes = new List<double>();
        var frames = new List<double>();
        var rebuilt = 0;
        // More warm-up than the frame cases: the rebuild code must reach its optimised form first.
        const int warmUp = 200;
        for (var i = 0; i < warmUp + Frames; i++)
        {
            var cube = cubes[random.Next(cubes.Count)];
            var sw = Stopwatch.StartNew();
            if (i % 2 == 0)
            {
                cube.SharedMaterial = materials[random.Next(materials.Length)];
            }
            else
            {
                cube.Enabled = !cube.Enabled;
            }

            // Called inside the timed span so the rebuild counts towards the change; the restart
            // below keeps it out of the frame's time.
            registry.Prepare();
            var changeMs = sw.Elapsed.TotalMilliseconds;
            // Summed over warm-up passes too, which is why the printed average divides by 200 +
            // 300 passes, while the medians use the last 300.
            rebuilt += registry.LastChunkRebuilds;
            sw.Restart();
            host.Step(1f / 60f);
            if (i >= warmUp)
            {
                changes.Add(changeMs);
                frames.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        Console.WriteLine(F($"{name} median_ms={Median(changes):0.000} cubes={n} chunks_rebuilt_per_change={(double)rebuilt / (warmUp + Frames):0.00} frame_median_ms={Median(frames):0.00}"));
    }

    /// <summary>
    /// Frame time with a camera and nothing to draw: the base cost to hold the ball cases against.
    /// </summary>
    private static void Empty(GameHost host)
    {
        const string name = "render.empty";
        host.Runtime.Scenes.Register(name, scene =>
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            scene.Add(cameraObject);
        });
        host.Runtime.Scenes.LoadImmediately(name);
        var times = new List<double>();
        for (var i = 0; i < WarmUp + Frames; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step(1f / 60f);
            if (i >= WarmUp)
            {
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        Console.WriteLine(F($"{name} median_ms={Median(times):0.00} frames={times.Count}"));
    }

    /// <summary>
    /// Fills the scene with a camera and the ball and returns the ball's radius for `Orbit`. The
    /// two modes differ only in the renderer component each voxel gets.
    /// </summary>
    private static float BuildBall(Scene scene, int n, bool batched)
    {
        var cells = SolidBall.Cells(n, out var radius);
        var materials = Enumerable.Range(0, 12)
            .Select(i => new Material($"m{i}") { Color = Hue(i / 12f) })
            .ToArray();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Grey(0.15f);
        camera.FarClip = 2000f;
        scene.Add(cameraObject);
        var ball = scene.Add(new GameObject("Ball") { IsBatchRoot = true });
        // Seeded by the cube count, so the batched and naive balls of one size get the same
        // material on each cube.
        var random = new Random(n);
        foreach (var p in cells)
        {
            var voxel = new GameObject("voxel");
            voxel.Transform.LocalPosition = p;
            var material = materials[random.Next(materials.Length)];
            if (batched)
            {
                voxel.AddComponent<CubeRenderer>().SharedMaterial = material;
            }
            else
            {
                voxel.AddComponent<MeshRenderer>().SharedMaterial = material;
            }

            scene.Add(voxel, ball);
        }

        return radius;
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a colour whose channels stay between 0.25 and 0.95. For h = 0
    /// the clamped r, g, b are 1, 0, 0, giving (0.95, 0.25, 0.25); h = 1/3 gives (0.25, 0.95,
    /// 0.25).
    /// </summary>
    private static Color Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return new Color(0.25f + (0.7f * r), 0.25f + (0.7f * g), 0.25f + (0.7f * b));
    }

    /// <summary>Circles the camera around the ball at a distance where the ball fills most of the view.</summary>
    private sealed class Orbit
    {
        private readonly Transform _camera;
        private readonly float _distance;

        public Orbit(Scene scene, float radius)
        {
            var camera = Camera.Main(scene)!;
            _camera = camera.Transform;
            if (radius <= 0f)
            {
                // Cube centres stop short of the surface, so half a cube's edge is added. The
                // search needs `CubeRenderer` components, which only a batched ball has.
                radius = scene.Find("Ball")!.GetComponentsInChildren<CubeRenderer>(true).Max(c => c.Transform.LocalPosition.Length()) + 0.5f;
            }

            // Half the vertical field of view, narrowed by the window's 540:960 shape to the
            // horizontal half-angle, the tighter of the two. Dividing by its sine puts the view's
            // edges tangent to the sphere. At 60 degrees: tan 30° × 0.5625 = 0.325, an angle of
            // about 18°, so the distance is about 3.4 radii with the 5% margin.
            var halfWidth = MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * (540f / 960f));
            _distance = radius / MathF.Sin(halfWidth) * 1.05f;
            Advance(0);
        }

        /// <summary>
        /// Moves 0.02 radians per frame, so a full 320-frame case goes just past one turn (about
        /// 314 frames). The position depends on the frame number alone, which gives both modes the
        /// same views.
        /// </summary>
        public void Advance(int frame)
        {
            var angle = frame * 0.02f;
            var position = new Vector3(MathF.Sin(angle), 0.35f, -MathF.Cos(angle)) * _distance;
            _camera.Position = position;
            var forward = Vector3.Normalize(-position);
            var yaw = MathF.Atan2(forward.X, forward.Z);
            // Negated because a positive pitch tilts the +Z view direction downwards, and the
            // camera sits above the ball's centre.
            var pitch = -MathF.Asin(forward.Y);
            _camera.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        }
    }
}
