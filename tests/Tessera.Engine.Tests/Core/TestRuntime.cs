using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

/// <summary>A runtime with a quiet log and one empty scene, stepped by hand.</summary>
internal static class TestRuntime
{
    public static Runtime Create(string scene = "Test", Action<Scene>? build = null)
    {
        var runtime = new Runtime(TestLog.Quiet(), randomSeed: 1);
        runtime.Scenes.Register(scene, build ?? (_ => { }));
        runtime.Scenes.LoadImmediately(scene);
        return runtime;
    }

    public static void Step(this Runtime runtime, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(dt);
        }
    }

    public static GameObject Spawn(this Runtime runtime, string name, params Component[] components)
    {
        var obj = new GameObject(name);
        foreach (var c in components)
        {
            obj.AddComponent(c);
        }

        return runtime.Scene.Add(obj);
    }
}

/// <summary>Records hook calls in order into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public Recorder(List<string> journal, string id = "r")
    {
        Journal = journal;
        Id = id;
    }

    public List<string> Journal { get; }

    public string Id { get; }

    protected internal override void Awake() => Journal.Add($"{Id}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Id}.Start");

    protected internal override void Update() => Journal.Add($"{Id}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

/// <summary>A component with no behaviour, to own routines, tweens and delayed calls in tests.</summary>
internal sealed class Host : Component
{
}

/// <summary>A frame stage that writes its name into a journal.</summary>
internal sealed class JournalStage : IFrameStage
{
    private readonly List<string> _journal;
    private readonly string _name;

    public JournalStage(List<string> journal, string name)
    {
        _journal = journal;
        _name = name;
    }

    public void Run(Runtime runtime) => _journal.Add(_name);
}
