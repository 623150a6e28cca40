using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Frame phase 10. Rebuilds the cube batches that changed, then draws every live camera of the active
/// and the persistent scene in increasing depth (each camera sees the renderers of both scenes that its
/// culling mask lets through): cube batches, meshes, then particles. Last comes the user interface of
/// the active scene and then of the persistent scene, over all cameras. <see cref="DrawOffscreen"/> draws
/// an offscreen scene the same way into a picture.
/// </summary>
public sealed class RenderStage : IFrameStage
{
    private readonly IRenderBackend _backend;
    private readonly List<MeshDraw> _draws = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSprite> _sprites = new();
    private readonly List<Scene> _scenes = new(2);

    public RenderStage(IRenderBackend backend)
    {
        _backend = backend;
    }

    /// <summary>Colour of the window when no camera draws.</summary>
    public Color EmptyColor { get; set; } = Color.Black;

    /// <summary>Skip merged meshes that lie outside a camera's view.</summary>
    public bool FrustumCulling { get; set; } = true;

    public void Run(Runtime runtime)
    {
        var device = _backend.Device;
        device.BeginFrame(runtime.ScreenSize);
        try
        {
            _scenes.Clear();
            _scenes.Add(runtime.Scene);
            _scenes.Add(runtime.Scenes.Persistent);
            Draw(device, runtime, runtime.ScreenSize);
        }
        finally
        {
            device.EndFrame();
        }
    }

    /// <summary>
    /// Draws one frame of <paramref name="scene"/> alone (its cameras, then its interface) into
    /// <paramref name="target"/>, whose size the scene should have been made with
    /// (<see cref="SceneManager.CreateOffscreen"/>). Not while this stage draws the window.
    /// </summary>
    public void DrawOffscreen(Scene scene, IRenderTarget target)
    {
        var device = _backend.Device;
        device.BeginTarget(target);
        try
        {
            _scenes.Clear();
            _scenes.Add(scene);
            Draw(device, scene.Runtime, new Vector2(target.Width, target.Height));
        }
        finally
        {
            device.EndTarget();
            _scenes.Clear();
        }
    }

    private void Draw(IRenderDevice device, Runtime runtime, Vector2 screen)
    {
        CollectDraws();
        CollectCameras();
        if (_cameras.Count == 0)
        {
            device.Clear(EmptyColor);
        }

        foreach (var camera in _cameras)
        {
            DrawView(device, camera, screen);
        }

        DrawUi(runtime, device);
    }

    private void CollectDraws()
    {
        _draws.Clear();
        foreach (var scene in _scenes)
        {
            if (scene.FeatureIfPresent<CubeBatchRegistry>() is { } cubes)
            {
                // Must precede CollectDraws, which would otherwise gather batches not yet brought
                // up to date.
                cubes.Prepare();
                cubes.CollectDraws(_draws);
            }

            if (scene.FeatureIfPresent<RenderRegistry>() is { } registry)
            {
                foreach (var r in registry.Meshes)
                {
                    var mesh = r.Mesh ?? registry.UnitCube;
                    var material = r.SharedMaterial ?? DefaultMaterialFor(scene);
                    // Written every frame, so a changed SharedMaterial shows in the next one. The
                    // draw keeps a reference to this array, not a copy.
                    r.Palette[0] = material;
                    _draws.Add(new MeshDraw(mesh.Data, material.Shader, material.MainTexture, r.Palette, 1, r.Transform.WorldMatrix, r.GameObject.Layer));
                }
            }
        }
    }

    private static Material DefaultMaterialFor(Scene scene) => scene.Feature<CubeBatchRegistry>().DefaultMaterial;

    private void CollectCameras()
    {
        _cameras.Clear();
        foreach (var scene in _scenes)
        {
            if (scene.FeatureIfPresent<CameraRegistry>() is { } registry)
            {
                _cameras.AddRange(registry.Cameras);
            }
        }

        // Stable: at equal depth the active scene's cameras draw first.
        var ordered = _cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        // The query reads _cameras lazily; ToList has already copied its result, so emptying the
        // source here loses nothing.
        _cameras.Clear();
        _cameras.AddRange(ordered);
    }

    private void DrawView(IRenderDevice device, Camera camera, Vector2 screen)
    {
        var view = ViewSetup.For(camera, screen);
        var viewProjection = view.ViewProjection;
        device.BeginView(view);
        try
        {
            foreach (var draw in _draws)
            {
                // Layer and emptiness are tested first because they cost less than the sphere test
                // below.
                if (!camera.DrawsLayer(draw.Layer) || draw.Mesh.VertexCount == 0)
                {
                    continue;
                }

                if (FrustumCulling && !Visible(draw, viewProjection))
                {
                    continue;
                }

                device.DrawMesh(draw);
            }

            foreach (var scene in _scenes)
            {
                if (scene.FeatureIfPresent<RenderRegistry>() is not { } registry)
                {
                    continue;
                }

                foreach (var effect in registry.Effects)
                {
                    if (effect.ParticleCount == 0 || !camera.DrawsLayer(effect.GameObject.Layer))
                    {
                        continue;
                    }

                    // Emptied for each effect because every effect is its own draw call with its
                    // own texture. The span passed below views this list's storage, which the next
                    // effect overwrites.
                    _sprites.Clear();
                    effect.CollectSprites(_sprites);
                    device.DrawParticles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sprites), effect.Texture);
                }
            }
        }
        finally
        {
            device.EndView();
        }
    }

    /// <summary>
    /// Tests a sphere around the mesh's bounding box, its radius grown by the longest of the model
    /// matrix's three axis rows. Bounds from -0.5 to 0.5 on each axis give a radius of about 0.866;
    /// a model scaling by 1, 2 and 3 makes it 2.598, plus the 0.001 margin.
    /// </summary>
    private static bool Visible(in MeshDraw draw, in Matrix4x4 viewProjection)
    {
        var mesh = draw.Mesh;
        var centreLocal = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var radiusLocal = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        var m = draw.Model;
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return ClipSpace.SphereVisible(viewProjection, Vector3.Transform(centreLocal, m), (radiusLocal * scale) + 1e-3f);
    }

    private void DrawUi(Runtime runtime, IRenderDevice device)
    {
        var painter = device.BeginUi();
        try
        {
            if (runtime.UiDrawer is { } ui)
            {
                foreach (var scene in _scenes)
                {
                    // Static lambdas cannot capture, so the tuple carries what they need and no
                    // closure is allocated per scene.
                    Guard.Run(
                        runtime.Log,
                        (Drawer: ui, Scene: scene, Painter: painter),
                        static s => s.Drawer.DrawUi(s.Scene, s.Painter),
                        static s => $"drawing the interface of scene \"{s.Scene.Name}\" failed",
                        briefly: true);
                }
            }
        }
        finally
        {
            device.EndUi();
        }
    }
}
