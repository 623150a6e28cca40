using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// How fast the host needs frames, and whether a frame needs drawing at all.
/// A screen on which, left alone, only slow drifts move declares an idle rate with an
/// <see cref="IdleFrameRate"/>; after each frame <see cref="IdleRate"/> tells the host whether it may
/// drop to it: while such a screen is shown, no tween runs and nothing has come in for
/// <see cref="WakeSeconds"/>. Every other screen is drawn only when something changes
/// (<see cref="DrawOnDemand"/>): input, a resize, a scene change, a running tween, a routine step or
/// delayed call, or a component asking with <see cref="RequestFrame"/> (particles alive, say). For
/// <see cref="DrawGraceSeconds"/> after the last such change frames go on, and then the drawing stops
/// and <see cref="Sleeping"/> lets the host wait for input. Frames still carry the real time between
/// them, so whatever moves by time moves as far.
/// </summary>
public sealed class FramePacing
{
    /// <summary>How long after the last input (or scene change) frames stay at the full rate.</summary>
    public const float WakeSeconds = 1f;

    /// <summary>How long frames go on being drawn after the last change, for whatever settles just after.</summary>
    public const float DrawGraceSeconds = 0.5f;

    private readonly List<IdleFrameRate> _declared = new();
    private double _lastActivity = double.NegativeInfinity;
    private double _lastChange = double.NegativeInfinity;
    private double _lastDrawn = double.NegativeInfinity;
    private Vector2? _pointer;
    private Vector2 _screen;
    private Scene? _scene;
    private Scene? _drawnScene;
    private bool _frameRequested;
    private bool _awakeRequested;

    /// <summary>The frame rate the host may draw at now; 0 when frames are wanted at the full rate.</summary>
    public int IdleRate { get; private set; }

    /// <summary>Skip drawing frames in which nothing changed. Off by default; the window host turns it on.</summary>
    public bool DrawOnDemand { get; set; }

    /// <summary>With <see cref="DrawOnDemand"/>, at most this long between drawn frames (0: no such floor).</summary>
    public float HeartbeatSeconds { get; set; }

    /// <summary>Whether the frame now running (or the last one) was drawn.</summary>
    public bool DrawingThisFrame { get; private set; } = true;

    /// <summary>Frames drawn since the runtime started.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// True after a frame when nothing is changing: the next frame would not be drawn unless input
    /// comes, so the host may sleep until then (or until <see cref="Runtime.Routines"/>' next due time).
    /// </summary>
    public bool Sleeping { get; private set; }

    /// <summary>Asks for this frame (and the grace after it) to be drawn: something on screen changed.</summary>
    public void RequestFrame() => _frameRequested = true;

    /// <summary>Keeps frames coming without drawing them (a sound playing needs its stream fed).</summary>
    public void KeepAwake() => _awakeRequested = true;

    internal void Declare(IdleFrameRate declaration) => _declared.Add(declaration);

    internal void Withdraw(IdleFrameRate declaration) => _declared.Remove(declaration);

    /// <summary>Called by the runtime just before drawing: whether this frame is to be drawn.</summary>
    internal bool BeginDraw(Runtime runtime)
    {
        var now = runtime.Clock.Time;
        if (HasInput(runtime.Input) || runtime.Input.Pointer != _pointer || runtime.ScreenSize != _screen || runtime.Scene != _drawnScene || _frameRequested
            || runtime.Tweens.RunningCount > 0 || runtime.Routines.WorkThisFrame > 0 || runtime.Scenes.LoadPending)
        {
            _lastChange = now;
        }

        _screen = runtime.ScreenSize;
        _drawnScene = runtime.Scene;
        _frameRequested = false;
        var heartbeat = HeartbeatSeconds > 0f && now - _lastDrawn >= HeartbeatSeconds;
        DrawingThisFrame = !DrawOnDemand || _declared.Count > 0 || now - _lastChange < DrawGraceSeconds || heartbeat;
        if (DrawingThisFrame)
        {
            _lastDrawn = now;
            FramesDrawn++;
        }

        return DrawingThisFrame;
    }

    /// <summary>Called by the runtime at the very end of each frame, after a requested scene change.</summary>
    internal void EndFrame(Runtime runtime)
    {
        var now = runtime.Clock.Time;
        var input = runtime.Input;
        if (HasInput(input) || input.Pointer != _pointer || runtime.Scene != _scene)
        {
            _lastActivity = now;
        }

        if (input.Pointer != _pointer || runtime.Scene != _scene || runtime.Routines.WorkThisFrame > 0 || _frameRequested)
        {
            _lastChange = now;
        }

        _pointer = input.Pointer;
        _scene = runtime.Scene;

        var declared = 0;
        foreach (var declaration in _declared)
        {
            declared = Math.Max(declared, declaration.FramesPerSecond);
        }

        var quiet = now - _lastActivity >= WakeSeconds && runtime.Tweens.RunningCount == 0;
        IdleRate = quiet ? declared : 0;
        Sleeping = DrawOnDemand && _declared.Count == 0 && !_awakeRequested && now - _lastChange >= DrawGraceSeconds;
        _awakeRequested = false;
    }

    private static bool HasInput(InputSnapshot input) =>
        input.TouchCount > 0 || input.BackPressed || input.KeysPressed.Count > 0 || input.ScrollDelta != 0f || input.TextInput.Length > 0;
}
