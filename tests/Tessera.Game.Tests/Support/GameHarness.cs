using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// The whole game on headless backends: the real screens, UI, pointer, physics and a silent audio
/// device, driven by scripted touches at 540×960 the way a player's mouse would drive it.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float Step = 1f / 60f;

    public GameHarness(TestServices? services = null)
    {
        Services = services ?? new TestServices();
        Runtime = new Runtime(Services.Log, randomSeed: 11) { ScreenSize = new Vector2(540f, 960f) };
        Backend = new HeadlessRenderBackend(Services.Log, Services.Paths.ResourcesPath);
        Audio = new SilentAudioBackend(Services.Log, Content.ShippedContent.SoundsFolder);
        Input = new ScriptedInput();
        GameSetup.Configure(Runtime, Services.Services, new Platform { Window = Window, Render = Backend, Input = Input, Audio = Audio });
    }

    public TestServices Services { get; }

    public Runtime Runtime { get; }

    public HeadlessWindow Window { get; } = new();

    public HeadlessRenderBackend Backend { get; }

    public SilentAudioBackend Audio { get; }

    public ScriptedInput Input { get; }

    public Scene Scene => Runtime.Scene;

    public void Start(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
        Frames(1);
    }

    public void Frames(int n) => Runtime.Frames(n, Step);

    public void Seconds(float seconds) => Runtime.Seconds(seconds, Step);

    public GameObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no object {name} in {Runtime.Scenes.ActiveName}");

    /// <summary>A left click at the centre of the named control, then frames until the input script is done.</summary>
    public void Click(string name, GameObject? under = null)
    {
        var obj = under?.FindDeep(name) ?? Object(name);
        var rect = obj.GetComponent<RectTransform>()!.GetScreenRect();
        Input.Tap(rect.Center);
        RunInput();
    }

    public void Back()
    {
        Input.Back();
        RunInput();
    }

    public void RunInput()
    {
        var guard = 0;
        while (!Input.IsIdle && guard++ < 600)
        {
            Runtime.Frame(Step);
        }

        Runtime.Frame(Step);
    }

    public void Dispose() => Services.Dispose();
}
