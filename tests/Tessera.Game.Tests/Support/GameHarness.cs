using System.Diagnostics;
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
        GameSetup.Configure(Runtime, Services.Services, new Platform { Window = Window, Render = Backend, Input = Input, Audio = Audio }, Services.Shell);
    }

    public TestServices Services { get; }

    public Runtime Runtime { get; }

    public HeadlessWindow Window { get; } = new();

    public HeadlessRenderBackend Backend { get; }

    public SilentAudioBackend Audio { get; }

    public ScriptedInput Input { get; }

    public Scene Scene => Runtime.Scene;

    /// <summary>The state this game's screens share.</summary>
    public GlobalValues State => Runtime.State();

    /// <summary>The colouring screen's shared state of the loaded scene (a fresh one on any other screen).</summary>
    public ColouringState Colouring => Scene.Colouring();

    public void Start(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
        Frames(1);
    }

    public void Frames(int n) => Runtime.Frames(n, Step);

    public void Seconds(float seconds) => Runtime.Seconds(seconds, Step);

    public GameObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no object {name} in {Runtime.Scenes.ActiveName}");

    /// <summary>A press on the named control (the first of that name below <paramref name="under"/>, else in the scene), as <see cref="Press"/>.</summary>
    public void Click(string name, GameObject? under = null) =>
        Press(under is null ? Object(name) : under.FindDeep(name) ?? throw new InvalidOperationException($"no object {name} under {under.Name}"));

    /// <summary>
    /// A tap on <paramref name="control"/> where it shows (its visible centre, or the point <paramref name="at"/>
    /// of it, 0 to 1 from its top left), then frames until the input script is done and
    /// <paramref name="framesAfter"/> more (0 to look at the frame of the release itself). Fails, before
    /// tapping, unless the control's own handler takes the press (<see cref="Presses.Aim"/>).
    /// </summary>
    public void Press(GameObject control, Vector2? at = null, int framesAfter = 1)
    {
        var (point, problem) = Presses.Aim(Runtime, control, at);
        if (problem is not null)
        {
            throw new Xunit.Sdk.XunitException(problem);
        }

        Input.Tap(point);
        RunInput(framesAfter);
    }

    /// <summary>
    /// A tap where <paramref name="control"/> shows while something covers it on purpose (a pop-up over
    /// it): fails unless the press goes to what <paramref name="coveredBy"/> names (the end of its path) instead.
    /// </summary>
    public void PressCovered(GameObject control, string coveredBy, int framesAfter = 1)
    {
        var (point, problem) = Presses.Aim(Runtime, control);
        if (problem is null || point == default || !problem.Contains(coveredBy, StringComparison.Ordinal))
        {
            throw new Xunit.Sdk.XunitException(problem ?? $"{Presses.PathOf(control)} takes its own press: nothing covers it, least of all {coveredBy}");
        }

        Input.Tap(point);
        RunInput(framesAfter);
    }

    public void Back()
    {
        Input.Back();
        RunInput();
    }

    public void RunInput(int framesAfter = 1)
    {
        var guard = 0;
        while (!Input.IsIdle && guard++ < 600)
        {
            Runtime.Frame(Step);
        }

        Frames(framesAfter);
    }

    /// <summary>
    /// Frames until <paramref name="done"/> holds, for work that runs beside the frames (a file read, an
    /// encoder): <paramref name="eachFrame"/> after each of them. Bounded by wall time, not by a number
    /// of frames: the tests run side by side, and on a busy machine such work takes many more frames.
    /// After the first <paramref name="quickFrames"/> frames each frame waits a moment for it. False when
    /// <paramref name="seconds"/> passed first.
    /// </summary>
    public bool FramesUntil(Func<bool> done, Action? eachFrame = null, int quickFrames = 600, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        for (var n = 0; !done(); n++)
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            Runtime.Frame(Step);
            eachFrame?.Invoke();
            if (n >= quickFrames)
            {
                Thread.Sleep(2);
            }
        }

        return true;
    }

    public void Dispose() => Services.Dispose();
}
