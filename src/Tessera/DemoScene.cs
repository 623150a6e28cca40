/*
 * Registers and builds a small scene from engine objects. Register stores Build as the builder for
 * Name and supplies the drawer of the text; Build then fills the scene it is given with a camera,
 * a ball of cubes and a particle fountain. The cubes are children of one batch root, so the spin
 * on that root turns them together.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The scene shown until the game's own screens are registered: a ball of a few thousand cubes in two
/// materials turning as one batch, a fountain of particles and a line of text.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(Runtime runtime, IRenderBackend backend, IFontFace font)
    {
        runtime.Scenes.Register(Name, scene => Build(scene));
        // Fills an empty slot only: a drawer set earlier stays.
        runtime.UiDrawer ??= new DemoUiDrawer(font);
    }

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#1F2A44");
        camera.FieldOfView = 50f;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 17f, -40f);
        // The tilt follows from the position: atan(17 / 40) is about 23 degrees, the angle down to
        // the origin, where the ball is centred. Change both together.
        cameraObject.Transform.LocalEulerAngles = new Vector3(23f, 0f, 0f);
        scene.Add(cameraObject);

        var model = new GameObject("Demo Model") { IsBatchRoot = true };
        model.AddComponent<DemoSpin>();
        scene.Add(model);

        var warm = new Material("warm") { Color = Color.FromHex("#F2A541") };
        var cool = new Material("cool") { Color = Color.FromHex("#3FB8AF") };
        const int radius = 10;
        for (var x = -radius; x <= radius; x++)
        {
            for (var y = -radius; y <= radius; y++)
            {
                for (var z = -radius; z <= radius; z++)
                {
                    // Keeps grid points on or inside the sphere: (6, 8, 0) gives exactly 100 and
                    // stays, (6, 8, 1) gives 101 and is skipped.
                    if ((x * x) + (y * y) + (z * z) > radius * radius)
                    {
                        continue;
                    }

                    var voxel = new GameObject("voxel");
                    voxel.Transform.LocalPosition = new Vector3(x, y, z);
                    // Bands three layers high: y from -10 to -8 gives 0 (warm), -7 to -5 gives 1
                    // (cool). Adding the radius keeps the dividend non-negative; integer division
                    // rounds toward zero, so without it y from -2 to 2 would merge into one
                    // thicker band.
                    voxel.AddComponent<CubeRenderer>().SharedMaterial = ((y + radius) / 3) % 2 == 0 ? warm : cool;
                    scene.Add(voxel, model);
                }
            }
        }

        var fountain = new GameObject("Sparkles");
        fountain.Transform.LocalPosition = new Vector3(0f, radius + 2f, 0f);
        var effect = fountain.AddComponent<ParticleEffect>();
        effect.Loop = true;
        // No burst, only a steady stream: at 60 a second and at most 1.6 seconds of life, about 96
        // particles are alive at once.
        effect.BurstCount = 0;
        effect.EmissionRate = 60f;
        effect.SpreadAngle = 35f;
        effect.StartSpeedMin = 4f;
        effect.StartSpeedMax = 7f;
        effect.StartSizeMin = 0.4f;
        effect.StartSizeMax = 0.8f;
        effect.StartLifetimeMin = 1f;
        effect.StartLifetimeMax = 1.6f;
        effect.Gravity = new Vector3(0f, -6f, 0f);
        effect.StartColor = Color.FromHex("#FFE8A3");
        effect.SecondStartColor = Color.FromHex("#FF7B9C");
        scene.Add(fountain);
        effect.Play();
    }
}
