/*
 * Wires up what rendering tests need to draw frames and count the result. The constructor joins
 * runtime, backend and render stage, loads a scene and puts a camera and a batch root into it. A
 * test then adds its objects, calls Frame and reads Faces or DrawCalls, which ask the backend anew
 * at each read and so must be read after the frame they are meant for.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>A runtime with the headless backend, one scene with a camera looking along +z, and cube helpers.</summary>
internal sealed class RenderFixture
{
    public RenderFixture()
    {
        Log = TestLog.Quiet();
        Runtime = new Runtime(Log, randomSeed: 7);
        Backend = new HeadlessRenderBackend(Log);
        Runtime.Registry.Set<IRenderBackend>(Backend);
        Runtime.Renderer = new RenderStage(Backend);
        Runtime.Scenes.Register("Test", _ => { });
        // Scene reads the runtime's current scene, so one has to be loaded before the camera and
        // the root are added below.
        Runtime.Scenes.LoadImmediately("Test");
        CameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = CameraObject.AddComponent<Camera>();
        Scene.Add(CameraObject);
        // From z -60, looking along +z, the camera has cubes near the origin in front of it.
        CameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -60f);
        Root = Scene.Add(new GameObject("Model") { IsBatchRoot = true });
    }

    public Log Log { get; }

    public Runtime Runtime { get; }

    public HeadlessRenderBackend Backend { get; }

    public Scene Scene => Runtime.Scene;

    public GameObject CameraObject { get; }

    public Camera Camera { get; }

    public GameObject Root { get; }

    public CubeBatchRegistry Cubes => Scene.Feature<CubeBatchRegistry>();

    /// <summary>Triangles of the last frame divided by two: the faces drawn.</summary>
    public int Faces => Backend.Stats.Triangles / 2;

    public int DrawCalls => Backend.Stats.DrawCalls;

    /// <summary>
    /// The position is local to the parent, which is Root unless another is given. A null material
    /// is passed on as it is.
    /// </summary>
    public CubeRenderer AddCube(Vector3 position, Material? material, GameObject? parent = null)
    {
        var obj = new GameObject("cube");
        obj.Transform.LocalPosition = position;
        var cube = obj.AddComponent<CubeRenderer>();
        cube.SharedMaterial = material;
        Scene.Add(obj, parent ?? Root);
        return cube;
    }

    /// <summary>
    /// Materials alternate by x + y + z, so with two of them cubes that share a face never share a
    /// material. At least one is needed, as the remainder by zero throws.
    /// </summary>
    public List<CubeRenderer> AddBlock(int sx, int sy, int sz, params Material[] materials)
    {
        var list = new List<CubeRenderer>();
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var z = 0; z < sz; z++)
                {
                    list.Add(AddCube(new Vector3(x, y, z), materials[(x + y + z) % materials.Length]));
                }
            }
        }

        return list;
    }

    public void Frame() => Runtime.Frame(1f / 60f);
}
