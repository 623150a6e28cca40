using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>A headless runtime stepped with a fixed frame time, as the game's tests drive it.</summary>
internal sealed class Harness
{
    public const float Step = 1f / 60f;

    public Harness(params string[] scenes)
    {
        Runtime = new Runtime(new Log { WriteToStandardError = false }, randomSeed: 7);
        foreach (var s in scenes.Length == 0 ? new[] { "Test" } : scenes)
        {
            Runtime.Scenes.Register(s, _ => { });
        }

        Runtime.Scenes.LoadImmediately(scenes.Length == 0 ? "Test" : scenes[0]);
    }

    public Runtime Runtime { get; }

    public TestServices? Services { get; private set; }

    public SilentAudioBackend? Audio { get; private set; }

    /// <summary>Gives the runtime app services over a temporary folder and a silent audio device with the shipped sounds.</summary>
    public Harness WithServices(TestServices? services = null)
    {
        Services = services ?? new TestServices();
        Runtime.Registry.Set(Services.Services);
        Audio = new SilentAudioBackend(Runtime.Log, Path.Combine(Tessera.ModelGen.RepoRoot.Find(AppContext.BaseDirectory)!, "src", "Tessera", "Resources", "Sounds"));
        Runtime.Registry.Set<IAudioBackend>(Audio);
        return this;
    }

    public Scene Scene => Runtime.Scene;

    public void Frames(int n, float dt = Step)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Frame(dt);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds, float dt = Step)
    {
        var end = Runtime.Clock.Time + seconds - 1e-6;
        while (Runtime.Clock.Time < end)
        {
            Runtime.Frame(dt);
        }
    }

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
