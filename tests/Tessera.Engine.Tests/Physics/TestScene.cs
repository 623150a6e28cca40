using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Physics;

/// <summary>
/// A runtime with scripted input, the pointer and physics stages, and a main camera at the origin
/// looking along +z on a 540×960 screen; boxes added through <see cref="Box"/> record their events.
/// </summary>
internal sealed class TestScene
{
    public const float Dt = 1f / 60f;

    public TestScene()
    {
        Runtime = new Runtime(TestLog.Quiet());
        Runtime.InputSource = Input;
        Runtime.PointerEvents = Pointer;
        Runtime.Physics = new PhysicsStage();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        Camera = cam.AddComponent<Camera>();
        Scene.Add(cam);
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.Scene;

    public Camera Camera { get; }

    public ScriptedInput Input { get; } = new();

    public PointerStage Pointer { get; } = new();

    public List<string> Events { get; } = new();

    public ColliderWorld World => ColliderWorld.Of(Scene);

    /// <summary>A box object (with a <see cref="BoxCollider"/> and a recorder) placed in the scene at a local position.</summary>
    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, GameObject? parent = null, bool active = true)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        obj.AddComponent<EventRecorder>().Sink = Events;
        obj.SetActive(active);
        Scene.Add(obj, parent);
        return obj;
    }

    public GameObject Empty(string name, Vector3 position = default, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        Scene.Add(obj, parent);
        return obj;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Runs frames until the script is played out (and one more, so that lifted fingers exit).</summary>
    public void Play()
    {
        var guard = 0;
        while (!Input.IsIdle && guard++ < 10_000)
        {
            Step();
        }

        Step();
    }

    /// <summary>Runs one frame and returns the events recorded during it.</summary>
    public List<string> StepAndTake()
    {
        Events.Clear();
        Step();
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }
}
