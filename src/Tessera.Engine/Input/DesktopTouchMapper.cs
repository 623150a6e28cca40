using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Turns the mouse and keyboard of one frame into the touch snapshot a phone would give, so the game's
/// gesture code runs unchanged on a desktop. Backend-free: the window backend only reads the devices.
/// <code>
/// Desktop controls
///   Left button held      one finger (id 0): Began on press, Moved / Stationary while held,
///                         Ended on release; tap, long press, swipe-to-paint, turn the model.
///   Right or middle drag  two fingers (ids 0, 1) 60 px left and right of the cursor, moving
///                         together: pan.
///   Mouse wheel           per notch a short pinch of 6 frames: both fingers go down, spread
///                         apart (wheel up: zoom in) or close in (wheel down: zoom out), lift.
///                         Further notches wait their turn (at most 4). Where
///                         <see cref="DesktopGestureOptions.WheelScrollsAt"/> says so (over a
///                         scrolling list) the wheel is passed on as the snapshot's ScrollDelta.
///   Escape                the back key.
///   Hovering mouse        the pointer over the 3D view (enter / over / exit without a press).
/// </code>
/// One gesture runs at a time: a button pressed while another gesture is under way is ignored until it
/// is pressed again, wheel notches turned during a button gesture are dropped, and a new gesture starts
/// at the earliest in the frame after the previous one ended (its fingers are reported as Ended first).
/// </summary>
public sealed class DesktopTouchMapper
{
    private readonly DesktopGestureOptions _options;
    private readonly Queue<int> _notches = new();
    private readonly List<Touch> _touches = new(2);
    private Gesture _gesture;
    private bool _leftWas;
    private bool _panWas;
    private Vector2 _last;
    private Vector2 _pinchCenter;
    private int _pinchFrame;
    private int _pinchDirection;
    private float _wheel;

    public DesktopTouchMapper(DesktopGestureOptions? options = null)
    {
        _options = options ?? new DesktopGestureOptions();
    }

    private enum Gesture
    {
        None,
        Finger,
        Pan,
        Pinch,
    }

    /// <summary>Wheel notches waiting for their pinch.</summary>
    public int QueuedNotches => _notches.Count;

    public InputSnapshot Map(MouseState mouse, bool backPressed = false, IReadOnlyList<string>? keysPressed = null, string? textInput = null)
    {
        var position = Finite(mouse.Position, _last);
        var leftPressed = mouse.LeftDown && !_leftWas;
        var panDown = mouse.RightDown || mouse.MiddleDown;
        var panPressed = panDown && !_panWas;
        _leftWas = mouse.LeftDown;
        _panWas = panDown;
        var scroll = 0f;
        if (WheelScrolls(mouse, position))
        {
            scroll = mouse.Wheel;
            _wheel = 0f;
        }
        else
        {
            QueueWheel(mouse.Wheel);
        }

        _touches.Clear();
        switch (_gesture)
        {
            case Gesture.Finger:
                ContinueFinger(mouse.LeftDown, position);
                break;
            case Gesture.Pan:
                ContinuePan(panDown, position);
                break;
            case Gesture.Pinch:
                ContinuePinch();
                break;
            default:
                StartGesture(leftPressed, panPressed, position);
                break;
        }

        _last = position;
        var pointer = mouse.InWindow ? position : (Vector2?)null;
        return new InputSnapshot(_touches.ToArray(), backPressed, pointer, keysPressed ?? Array.Empty<string>(), scroll, textInput);
    }

    private bool WheelScrolls(MouseState mouse, Vector2 position) =>
        mouse.Wheel != 0f && float.IsFinite(mouse.Wheel) && mouse.InWindow && _options.WheelScrollsAt is { } scrollsAt && scrollsAt(position);

    private void StartGesture(bool leftPressed, bool panPressed, Vector2 position)
    {
        if (leftPressed)
        {
            _gesture = Gesture.Finger;
            _touches.Add(new Touch(0, position, Vector2.Zero, TouchPhase.Began));
            return;
        }

        if (panPressed)
        {
            _gesture = Gesture.Pan;
            var offset = new Vector2(_options.PanFingerOffset, 0f);
            _touches.Add(new Touch(0, position - offset, Vector2.Zero, TouchPhase.Began));
            _touches.Add(new Touch(1, position + offset, Vector2.Zero, TouchPhase.Began));
            return;
        }

        if (_notches.Count > 0)
        {
            _gesture = Gesture.Pinch;
            _pinchDirection = _notches.Dequeue();
            _pinchCenter = position;
            _pinchFrame = 0;
            ContinuePinch();
        }
    }

    private void ContinueFinger(bool held, Vector2 position)
    {
        var delta = position - _last;
        var phase = !held ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches.Add(new Touch(0, position, delta, phase));
        if (!held)
        {
            _gesture = Gesture.None;
        }

        // Notches turned while a button drives the fingers would zoom long after the wheel stopped.
        _notches.Clear();
    }

    private void ContinuePan(bool held, Vector2 position)
    {
        var delta = position - _last;
        var phase = !held ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        var offset = new Vector2(_options.PanFingerOffset, 0f);
        _touches.Add(new Touch(0, position - offset, delta, phase));
        _touches.Add(new Touch(1, position + offset, delta, phase));
        if (!held)
        {
            _gesture = Gesture.None;
        }

        _notches.Clear();
    }

    /// <summary>
    /// Frame 0: both fingers go down; frames 1 … n−2: they move apart or together by one step each;
    /// frame n−1: they lift where they are. The gesture code needs several frames to settle on zooming.
    /// </summary>
    private void ContinuePinch()
    {
        var frames = Math.Max(3, _options.PinchFrames);
        var k = _pinchFrame++;
        var moves = Math.Clamp(k, 0, frames - 2);
        var halfStep = _pinchDirection * _options.PinchStepPixels * 0.5f;
        var half = MathF.Max(1f, (_options.PinchStartDistance * 0.5f) + (moves * halfStep));
        var previousHalf = MathF.Max(1f, (_options.PinchStartDistance * 0.5f) + (Math.Max(0, moves - 1) * halfStep));
        var phase = k == 0 ? TouchPhase.Began : k == frames - 1 ? TouchPhase.Ended : TouchPhase.Moved;
        var spread = phase == TouchPhase.Moved ? new Vector2(half - previousHalf, 0f) : Vector2.Zero;
        _touches.Add(new Touch(0, _pinchCenter - new Vector2(half, 0f), -spread, phase));
        _touches.Add(new Touch(1, _pinchCenter + new Vector2(half, 0f), spread, phase));
        if (phase == TouchPhase.Ended)
        {
            _gesture = Gesture.None;
        }
    }

    private void QueueWheel(float wheel)
    {
        if (!float.IsFinite(wheel) || wheel == 0f)
        {
            return;
        }

        // Touchpads send fractions of a notch; they add up, and a change of direction starts afresh.
        if (MathF.Sign(wheel) != MathF.Sign(_wheel))
        {
            _wheel = 0f;
        }

        _wheel += wheel;
        while (MathF.Abs(_wheel) >= 1f)
        {
            var direction = MathF.Sign(_wheel);
            _wheel -= direction;
            if (_notches.Count < Math.Max(1, _options.MaxQueuedNotches))
            {
                _notches.Enqueue(direction);
            }
        }
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
