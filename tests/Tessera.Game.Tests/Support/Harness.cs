using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>A headless runtime stepped with a fixed frame time, as the game's tests drive it, with a game state of its own.</summary>
internal sealed class Harness
{
    public const float Step = 1f / 60f;

    public Harness(params string[] scenes)
    {
        Runtime = new Runtime(TestLog.Quiet(), randomSeed: 7);
        Runtime.Registry.Set(State);
        foreach (var s in scenes.Length == 0 ? new[] { "Test" } : scenes)
        {
            Runtime.Scenes.Register(s, _ => { });
        }

        Runtime.Scenes.LoadImmediately(scenes.Length == 0 ? "Test" : scenes[0]);
    }

    public Runtime Runtime { get; }

    public GlobalValues State { get; } = new();

    /// <summary>The colouring screen's shared state of the loaded scene.</summary>
    public ColouringState Colouring => Scene.Colouring();

    public TestServices? Services { get; private set; }

    public SilentAudioBackend? Audio { get; private set; }

    /// <summary>Gives the runtime app services and the game's shell over a temporary folder and a silent audio device with the shipped sounds.</summary>
    public Harness WithServices(TestServices? services = null)
    {
        Services = services ?? new TestServices();
        Runtime.Registry.Set(Services.Services);
        Runtime.Registry.Set(Services.Shell);
        Audio = new SilentAudioBackend(Runtime.Log, Content.ShippedContent.SoundsFolder);
        Runtime.Registry.Set<IAudioBackend>(Audio);
        return this;
    }

    public Scene Scene => Runtime.Scene;

    public void Frames(int n, float dt = Step) => Runtime.Frames(n, dt);

    public void Seconds(float seconds, float dt = Step) => Runtime.Seconds(seconds, dt);

    public GameObject Add(string name, GameObject? parent = null, params Component[] components)
    {
        var obj = new GameObject(name);
        foreach (var c in components)
        {
            obj.AddComponent(c);
        }

        return Scene.Add(obj, parent);
    }
}
