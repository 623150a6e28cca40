namespace Tessera.Engine;

/// <summary>
/// The game's runtime: clock, random source, scenes, routines, tweens, input and the engine systems
/// that take part in each frame. One instance per app (or per test); nothing of it is static.
/// </summary>
public sealed class Runtime
{
    public Runtime(Log? log = null, int? randomSeed = null)
    {
        Log = log ?? new Log();
        Clock = new FrameClock();
        Random = new GameRandom(randomSeed);
        Routines = new RoutineScheduler(Clock, Log);
        Tweens = new TweenSystem(Clock, Random, Log);
        Scenes = new SceneManager(this);
    }

    public Log Log { get; }

    public FrameClock Clock { get; }

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public TweenSystem Tweens { get; }

    /// <summary>Whether the host may draw the next frames at a lower rate; updated at the end of each frame.</summary>
    public FramePacing Pacing { get; } = new();

    public SceneManager Scenes { get; }

    public ServiceRegistry Registry { get; } = new();

    public IInputSource InputSource { get; set; } = new NoInput();

    /// <summary>This frame's input; the same for every reader during the frame.</summary>
    public InputSnapshot Input { get; private set; } = InputSnapshot.Empty;

    /// <summary>
    /// Fingers the UI owns this frame: a press that began on a control belongs to the UI until it ends,
    /// and 3D pointer events ignore these fingers. Kept up to date by the UI event stage.
    /// </summary>
    public HashSet<int> FingersOnUi { get; } = new();

    /// <summary>Frame phase 3: UI events on the topmost control under each touch.</summary>
    public IFrameStage? UiEvents { get; set; }

    /// <summary>Frame phase 4: pointer events on 3D colliders, for touches the UI did not take.</summary>
    public IFrameStage? PointerEvents { get; set; }

    /// <summary>Frame phase 9: trigger contacts.</summary>
    public IFrameStage? Physics { get; set; }

    /// <summary>Frame phase 10: draw the 3D view, then the UI.</summary>
    public IFrameStage? Renderer { get; set; }

    /// <summary>Draws the user interface of the active and persistent scenes, called by the renderer after the 3D view.</summary>
    public IUiDrawer? UiDrawer { get; set; }

    /// <summary>Set by a component to ask the host to close the app after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public Scene Scene => Scenes.Active;

    /// <summary>Window size in pixels; the host sets it every frame, tests choose it.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540f, 960f);

    public void Quit() => QuitRequested = true;

    /// <summary>Raised once by the host when the app is about to end (window closed, quit, SIGTERM): the last moment to keep what must not be lost.</summary>
    public event Action? Closing;

    /// <summary>Tells <see cref="Closing"/>'s listeners the app ends now; a listener that throws is logged and the others still run.</summary>
    public void NotifyClosing()
    {
        var listeners = Closing;
        Closing = null;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            Guard.Run(Log, (Action)listener, static l => l(), static _ => "closing");
        }
    }

    /// <summary>
    /// Runs one frame, in this fixed order: (1) advance the clock by <paramref name="deltaSeconds"/>
    /// (the app passes the real delta through <see cref="FrameClock.ClampRealDelta"/>; tests a fixed step); (2) read the input snapshot; (3) UI events; (4) 3D pointer events;
    /// (5) Start of new components, then Update; (6) due delayed calls, then routines whose waits are over;
    /// (7) tweens; (8) LateUpdate; (9) physics contacts; (10) drawing, unless nothing changed (see <see cref="FramePacing"/>); (11) end-of-frame waits;
    /// (12) destroys, then a requested scene change; then the frame pacing is brought up to date.
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        Input = SafeRead();
        RunStage(UiEvents, "UI events");
        RunStage(PointerEvents, "pointer events");

        Scenes.Persistent.RunStarts();
        Scene.RunStarts();
        Scenes.Persistent.RunUpdates(false);
        Scene.RunUpdates(false);

        Routines.Tick();
        Tweens.Tick();

        Scenes.Persistent.RunUpdates(true);
        Scene.RunUpdates(true);

        RunStage(Physics, "physics");
        if (Pacing.BeginDraw(this))
        {
            RunStage(Renderer, "drawing");
        }

        Routines.TickEndOfFrame();

        Scenes.Persistent.FlushDestroys();
        Scene.FlushDestroys();
        Scenes.ApplyPending();
        Pacing.EndFrame(this);
    }

    /// <summary>
    /// Keeps <paramref name="obj"/> (and its subtree) alive across scene changes. An object that has a
    /// parent is first taken to the top level, keeping its world pose: keeping the whole screen it sits
    /// in alive would leave that screen drawing and taking input on every later one.
    /// </summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Scene is not { } scene || scene == Scenes.Persistent)
        {
            return;
        }

        if (obj.Parent is not null)
        {
            obj.SetParent(null, keepWorldPose: true);
        }

        scene.MoveTreeTo(obj, Scenes.Persistent);
    }

    /// <summary>Finds an object by name in the active scene, then among the persistent objects.</summary>
    public GameObject? Find(string name) => Scene.Find(name) ?? Scenes.Persistent.Find(name);

    public void Destroy(GameObject obj) => obj.Scene?.Destroy(obj);

    private InputSnapshot SafeRead() =>
        Guard.TryGet(Log, this, static r => r.InputSource.Read(r.Clock.DeltaTime), static _ => "reading input failed", out var input, briefly: true)
            ? input
            : InputSnapshot.Empty;

    private void RunStage(IFrameStage? stage, string what)
    {
        if (stage is not null)
        {
            Guard.Run(Log, (Stage: stage, Runtime: this, What: what), static s => s.Stage.Run(s.Runtime), static s => $"{s.What} failed");
        }
    }
}
