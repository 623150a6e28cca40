using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Frame phase 3: turns this frame's touches into UI events. For each finger: a press goes to the
/// nearest <see cref="IUiPointerDown"/> at or above the topmost raycast target under it, and makes the
/// control there the selected one (a press anywhere else clears the selection); the release goes to
/// the same handler wherever the finger is then; a click follows when the release lands on the same
/// click handler, the finger did not wander further than <see cref="ClickSlop"/>, and no drag took the
/// press away. Moving past <see cref="DragThreshold"/> starts a drag on the nearest
/// <see cref="IUiDragHandler"/>. The wheel (<see cref="InputSnapshot.ScrollDelta"/>) goes to the
/// nearest <see cref="IUiScrollHandler"/> under the pointer.
/// Fingers on the UI are written to <see cref="Runtime.FingersOnUi"/> every frame: a finger whose press
/// began on a raycast target, from that frame to the frame it ends, and any finger that is over a raycast
/// target in this frame. 3D pointer events leave those fingers alone, so controls hide what is behind them.
/// </summary>
public sealed class UiEventStage : IFrameStage
{
    private readonly UiSystem _system;
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<int> _unseen = new();
    private long _frame;

    internal UiEventStage(UiSystem system)
    {
        _system = system;
    }

    /// <summary>Finger travel, in canvas units, before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Finger travel, in canvas units, after which a release no longer clicks.</summary>
    public float ClickSlop { get; set; } = 120f;

    /// <summary>Whether the mouse pointer was over a raycast target this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Fingers whose current press began on a raycast target.</summary>
    public bool IsPressOnUi(int fingerId) => _pointers.TryGetValue(fingerId, out var p) && p.Active && p.BeganOnUi;

    public void Run(Runtime runtime)
    {
        _frame++;
        _system.UpdateLayout(runtime.Scene);
        _system.UpdateLayout(runtime.Scenes.Persistent);
        var canvases = _system.CollectCanvases();
        runtime.FingersOnUi.Clear();

        var touches = runtime.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var hit = UiRaycaster.Raycast(canvases, touch.Position);
            var state = Get(touch.FingerId);
            state.LastSeen = _frame;
            var wasActive = state.Active;
            Handle(state, touch, hit, runtime.Log);
            if ((state.BeganOnUi && (wasActive || state.Active)) || hit is not null)
            {
                runtime.FingersOnUi.Add(touch.FingerId);
            }
        }

        // A finger that vanished without an end (focus lost, a source glitch) is cancelled: no click.
        _unseen.Clear();
        foreach (var (id, state) in _pointers)
        {
            if (state.Active && state.LastSeen != _frame)
            {
                _unseen.Add(id);
            }
        }

        foreach (var id in _unseen)
        {
            var state = _pointers[id];
            Release(state, state.Event.Position, null, click: false, runtime.Log);
        }

        var pointerHit = runtime.Input.Pointer is { } pointer ? UiRaycaster.Raycast(canvases, pointer) : null;
        PointerOverUi = pointerHit is not null;
        var wheel = runtime.Input.ScrollDelta;
        if (wheel != 0f && pointerHit is { } over && FindHandler<IUiScrollHandler>(over.Target) is { } scroller)
        {
            Safe(runtime.Log, "scroll", () => scroller.OnScroll(wheel));
        }
    }

    private PointerState Get(int fingerId)
    {
        if (!_pointers.TryGetValue(fingerId, out var state))
        {
            state = new PointerState(fingerId);
            _pointers[fingerId] = state;
        }

        return state;
    }

    private void Handle(PointerState state, Touch touch, UiHit? hit, Log log)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (state.Active)
                {
                    Release(state, touch.Position, hit, click: false, log);
                }

                Press(state, touch, hit, log);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (state.Active)
                {
                    Move(state, touch, hit, log);
                }

                break;
            case TouchPhase.Ended:
                if (state.Active)
                {
                    Move(state, touch, hit, log);
                    Release(state, touch.Position, hit, click: true, log);
                }

                break;
            case TouchPhase.Canceled:
                if (state.Active)
                {
                    Release(state, touch.Position, hit, click: false, log);
                }

                break;
        }
    }

    private void Press(PointerState state, Touch touch, UiHit? hit, Log log)
    {
        state.Reset();
        state.Active = true;
        state.BeganOnUi = hit is not null;
        var e = state.Event;
        e.Position = touch.Position;
        e.PressPosition = touch.Position;
        e.Delta = Vector2.Zero;
        e.IsDragging = false;
        e.PressTarget = hit?.Target;
        e.CurrentTarget = hit?.Target;
        e.PixelScale = hit?.PixelScale ?? 1f;

        if (hit is not { } h)
        {
            _system.SetSelected(null);
            return;
        }

        state.ClickHandler = FindHandler<IUiPointerClick>(h.Target);
        state.PressHandler = PressHandlerOf(h.Target);
        state.DragHandler = FindHandler<IUiDragHandler>(h.Target);

        var selectable = FindHandler<Selectable>(h.Target);
        _system.SetSelected(selectable is not null && selectable.IsInteractable() ? selectable : null);

        if (state.PressHandler is IUiPointerDown down)
        {
            Safe(log, "pointer down", () => down.OnPointerDown(e));
        }
    }

    private void Move(PointerState state, Touch touch, UiHit? hit, Log log)
    {
        var e = state.Event;
        e.Delta = touch.Position - e.Position;
        e.Position = touch.Position;
        e.CurrentTarget = hit?.Target;
        state.Travel += e.Delta.Length();

        var scale = e.PixelScale > 0f ? e.PixelScale : 1f;
        if (!state.Dragging && state.DragHandler is { } drag && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold * scale)
        {
            state.Dragging = true;
            e.IsDragging = true;
            if ((Component)drag != state.PressHandler)
            {
                // The drag takes the press over: the pressed control lets go and will not click.
                if (state.PressHandler is IUiPointerUp up)
                {
                    Safe(log, "pointer up", () => up.OnPointerUp(e));
                }

                state.PressHandler = null;
                state.ClickHandler = null;
            }

            Safe(log, "begin drag", () => drag.OnBeginDrag(e));
        }

        if (state.Dragging && state.DragHandler is { } dragging && e.Delta != Vector2.Zero)
        {
            Safe(log, "drag", () => dragging.OnDrag(e));
        }
    }

    private void Release(PointerState state, Vector2 position, UiHit? hit, bool click, Log log)
    {
        var e = state.Event;
        e.Position = position;
        e.CurrentTarget = hit?.Target;
        if (state.PressHandler is IUiPointerUp up && !state.PressHandler.IsDestroyed)
        {
            Safe(log, "pointer up", () => up.OnPointerUp(e));
        }

        var scale = e.PixelScale > 0f ? e.PixelScale : 1f;
        if (click && state.ClickHandler is { } clickHandler && hit is { } h && state.Travel <= ClickSlop * scale &&
            ((Component)clickHandler).IsActiveAndEnabled && ReferenceEquals(FindHandler<IUiPointerClick>(h.Target), clickHandler))
        {
            Safe(log, "click", () => clickHandler.OnPointerClick(e));
        }

        if (state.Dragging && state.DragHandler is { } drag && !((Component)drag).IsDestroyed)
        {
            Safe(log, "end drag", () => drag.OnEndDrag(e));
        }

        state.Reset();
    }

    /// <summary>
    /// The handler a press on <paramref name="target"/> goes to: the nearest live
    /// <see cref="IUiPointerDown"/> at or above it, else the nearest click handler; null when neither.
    /// </summary>
    internal static Component? PressHandlerOf(GameObject target) =>
        (Component?)FindHandler<IUiPointerDown>(target) ?? (Component?)FindHandler<IUiPointerClick>(target);

    /// <summary>The first live component of type <typeparamref name="T"/> on the object or its ancestors.</summary>
    internal static T? FindHandler<T>(GameObject start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static void Safe(Log log, string what, Action action) =>
        Guard.Run(log, (Action: action, What: what), static s => s.Action(), static s => $"UI {s.What} handler failed");

    private sealed class PointerState
    {
        public PointerState(int fingerId)
        {
            Event = new UiPointerEvent { FingerId = fingerId };
        }

        public UiPointerEvent Event { get; }

        public bool Active { get; set; }

        public bool BeganOnUi { get; set; }

        public bool Dragging { get; set; }

        public float Travel { get; set; }

        public long LastSeen { get; set; }

        public Component? PressHandler { get; set; }

        public IUiPointerClick? ClickHandler { get; set; }

        public IUiDragHandler? DragHandler { get; set; }

        public void Reset()
        {
            Active = false;
            Dragging = false;
            Travel = 0f;
            PressHandler = null;
            ClickHandler = null;
            DragHandler = null;
            Event.IsDragging = false;
        }
    }
}
