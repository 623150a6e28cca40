using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Frame phase 4: pointer events on 3D colliders, picked by the main camera's ray (nearest solid
/// collider of a live object, triggers ignored). The rules, per frame:
/// <list type="bullet">
/// <item>Colliders see one pointer at a time, as with a mouse: a finger takes part only if it went
/// down while no other finger was down. The fingers of a two-finger pan or pinch therefore never
/// press, enter or paint anything; a finger that joins a press in progress is ignored.</item>
/// <item>With no touch at all, the hovering mouse (<see cref="InputSnapshot.Pointer"/>) is finger 0:
/// it enters, is over and exits colliders like a mouse does, and a press of that finger continues the
/// same pointer, so pressing where the mouse hovers gives no second enter.</item>
/// <item>Fingers in <see cref="Runtime.FingersOnUi"/> reach no collider: they exit what they were over
/// and begin no press (a press already begun still gets its end).</item>
/// <item>Order for one finger in one frame: exit (of what it was over last frame), enter, press
/// begins, over, press ends. Over comes every frame the pointer is over a collider, pressed or not.
/// The press end goes to the collider where the press began, wherever the finger is then; every
/// press begin gets exactly one end, and every enter one exit, while their objects stay live.</item>
/// <item>A finger that vanishes from the snapshot without ending exits, and its press ends as
/// cancelled. Loading another scene forgets every pointer without events.</item>
/// </list>
/// Handlers are the object's active, enabled components implementing <see cref="IPointerDownHandler"/>,
/// <see cref="IPointerUpHandler"/>, <see cref="IPointerOverHandler"/>, <see cref="IPointerEnterHandler"/>,
/// <see cref="IPointerExitHandler"/>.
/// </summary>
public sealed class PointerStage : IFrameStage
{
    private readonly Dictionary<int, PointerState> _states = new();
    private readonly List<int> _lost = new();
    private Scene? _scene;

    /// <summary>Whether the hovering mouse produces enter, over and exit without a press (on by default).</summary>
    public bool HoverEvents { get; set; } = true;

    /// <summary>The collider finger <paramref name="fingerId"/> was over in the last frame, if any.</summary>
    public Collider? HoveredBy(int fingerId) => _states.TryGetValue(fingerId, out var s) ? s.Hovered : null;

    /// <summary>The collider where the current press of <paramref name="fingerId"/> began, if any.</summary>
    public Collider? PressedBy(int fingerId) => _states.TryGetValue(fingerId, out var s) ? s.Pressed : null;

    public void Run(Runtime runtime)
    {
        var scene = runtime.Scene;
        if (scene != _scene)
        {
            _states.Clear();
            _scene = scene;
        }

        foreach (var s in _states.Values)
        {
            s.Seen = false;
        }

        var frame = new PointerFrame(runtime, scene);
        var input = runtime.Input;
        if (input.TouchCount == 0)
        {
            if (HoverEvents && input.Pointer is { } pointer)
            {
                Hover(frame, pointer);
            }
        }
        else
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                HandleTouch(frame, input, input.GetTouch(i));
            }
        }

        _lost.Clear();
        foreach (var (id, s) in _states)
        {
            if (!s.Seen)
            {
                _lost.Add(id);
            }
        }

        foreach (var id in _lost)
        {
            var s = _states[id];
            _states.Remove(id);
            Exit(frame, id, s, s.LastPosition);
            EndPress(frame, id, s, s.LastPosition, null, canceled: true);
        }
    }

    private void Hover(PointerFrame frame, Vector2 position)
    {
        if (!_states.TryGetValue(0, out var s))
        {
            s = new PointerState { LastPosition = position };
            _states[0] = s;
        }

        s.Seen = true;
        var delta = position - s.LastPosition;
        s.LastPosition = position;
        if (frame.Runtime.FingersOnUi.Contains(0))
        {
            Exit(frame, 0, s, position);
            return;
        }

        var hit = frame.Pick(position);
        Track(frame, 0, s, position, delta, hit, pressed: false);
        if (hit is { } h)
        {
            Send<IPointerOverHandler>(frame, h.Collider, Event(0, position, delta, h.Collider, hit, false), static (x, e) => x.OnPointerOver(e));
        }
    }

    private void HandleTouch(PointerFrame frame, InputSnapshot input, Touch touch)
    {
        var id = touch.FingerId;
        var onUi = frame.Runtime.FingersOnUi.Contains(id);
        _states.TryGetValue(id, out var s);
        if (touch.Phase == TouchPhase.Began)
        {
            if (s?.Pressed is not null)
            {
                // The source lost this finger's end; close that press before the new one.
                EndPress(frame, id, s, s.LastPosition, null, canceled: true);
            }

            if (onUi || !IsOnlyFingerDown(input, id))
            {
                if (s is not null)
                {
                    _states.Remove(id);
                    Exit(frame, id, s, touch.Position);
                }

                return;
            }

            if (s is null)
            {
                s = new PointerState();
                _states[id] = s;
            }
        }
        else if (s is null)
        {
            return;
        }

        s.Seen = true;
        s.LastPosition = touch.Position;
        var ending = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (onUi)
        {
            Exit(frame, id, s, touch.Position);
            if (ending)
            {
                EndPress(frame, id, s, touch.Position, null, touch.Phase == TouchPhase.Canceled);
            }

            return;
        }

        var hit = frame.Pick(touch.Position);
        var down = touch.IsDown;
        Track(frame, id, s, touch.Position, touch.DeltaPosition, hit, down);
        if (touch.Phase == TouchPhase.Began && hit is { } pressHit)
        {
            s.Pressed = pressHit.Collider;
            Send<IPointerDownHandler>(frame, pressHit.Collider, Event(id, touch.Position, touch.DeltaPosition, pressHit.Collider, hit, true), static (x, e) => x.OnPointerDown(e));
        }

        if (hit is { } overHit)
        {
            Send<IPointerOverHandler>(frame, overHit.Collider, Event(id, touch.Position, touch.DeltaPosition, overHit.Collider, hit, down), static (x, e) => x.OnPointerOver(e));
        }

        if (ending)
        {
            EndPress(frame, id, s, touch.Position, hit, touch.Phase == TouchPhase.Canceled);
        }
    }

    /// <summary>Exit and enter when the collider under the pointer changed since last frame.</summary>
    private static void Track(PointerFrame frame, int id, PointerState s, Vector2 position, Vector2 delta, RaycastHit? hit, bool pressed)
    {
        var now = hit?.Collider;
        if (now == s.Hovered)
        {
            return;
        }

        if (s.Hovered is { } old)
        {
            s.Hovered = null;
            Send<IPointerExitHandler>(frame, old, Event(id, position, delta, old, hit, pressed), static (x, e) => x.OnPointerExit(e));
        }

        if (now is not null)
        {
            s.Hovered = now;
            Send<IPointerEnterHandler>(frame, now, Event(id, position, delta, now, hit, pressed), static (x, e) => x.OnPointerEnter(e));
        }
    }

    private static void Exit(PointerFrame frame, int id, PointerState s, Vector2 position)
    {
        if (s.Hovered is { } old)
        {
            s.Hovered = null;
            Send<IPointerExitHandler>(frame, old, Event(id, position, Vector2.Zero, old, null, false), static (x, e) => x.OnPointerExit(e));
        }
    }

    private static void EndPress(PointerFrame frame, int id, PointerState s, Vector2 position, RaycastHit? hit, bool canceled)
    {
        if (s.Pressed is not { } pressed)
        {
            return;
        }

        s.Pressed = null;
        var e = Event(id, position, Vector2.Zero, pressed, hit, false) with { Canceled = canceled };
        Send<IPointerUpHandler>(frame, pressed, e, static (x, ev) => x.OnPointerUp(ev));
    }

    private static bool IsOnlyFingerDown(InputSnapshot input, int id)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != id && t.IsDown)
            {
                return false;
            }
        }

        return true;
    }

    private static PointerEvent Event(int id, Vector2 position, Vector2 delta, Collider collider, RaycastHit? hit, bool pressed) =>
        new() { FingerId = id, ScreenPosition = position, Delta = delta, Collider = collider, Hit = hit, IsPressed = pressed };

    private static void Send<T>(PointerFrame frame, Collider target, PointerEvent e, Action<T, PointerEvent> call)
        where T : class =>
        HandlerDispatch.Send(target.GameObject, e, call, frame.Runtime.Log, typeof(T).Name);

    private sealed class PointerState
    {
        public Collider? Hovered { get; set; }

        public Collider? Pressed { get; set; }

        public Vector2 LastPosition { get; set; }

        public bool Seen { get; set; }
    }
}
