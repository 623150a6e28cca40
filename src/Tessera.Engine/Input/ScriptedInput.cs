using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Input for tests and the headless harness: a queue of scripted gestures, played back one frame per
/// <see cref="Read"/>, so the game sees the same touch snapshots a player's fingers would give. Fingers
/// stay down between steps and, when nothing is queued, are repeated as Stationary. Every helper returns
/// this source, so a script reads as one chain: <c>input.Press(p).Wait(0.3f).MoveTo(q, 10).Release()</c>.
/// Positions are window pixels, origin top left; unless told otherwise the finger is 0.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private const float TimeEpsilon = 1e-5f;

    private readonly Queue<Step> _steps = new();
    private readonly SortedDictionary<int, Vector2> _held = new();
    private Vector2? _pointer;

    private enum Action
    {
        Down,
        Move,
        Up,
    }

    /// <summary>Report a hovering pointer like a mouse (see <see cref="InputSnapshot.Pointer"/>); off: like a phone.</summary>
    public bool ReportsPointer { get; set; }

    /// <summary>Nothing left to play: further frames only repeat the held fingers.</summary>
    public bool IsIdle => _steps.Count == 0;

    public IReadOnlyCollection<int> HeldFingers => _held.Keys;

    public InputSnapshot Read(float deltaTime)
    {
        while (_steps.Count > 0)
        {
            var step = _steps.Peek();
            var frame = Next(step, deltaTime);
            if (step.Finished)
            {
                _steps.Dequeue();
            }

            if (frame is not null)
            {
                return frame;
            }
        }

        return Build(Array.Empty<(int, Action, Vector2)>(), false, null, null);
    }

    /// <summary>Finger down in one frame, up in the next.</summary>
    public ScriptedInput Tap(Vector2 position, int finger = 0) => Press(position, finger).Release(finger);

    /// <summary>The finger goes down (Began); it stays down until released. A finger already down moves there instead.</summary>
    public ScriptedInput Press(Vector2 position, int finger = 0) => Frame((finger, Action.Down, position));

    /// <summary>Moves a held finger to <paramref name="position"/> in a straight line over <paramref name="frames"/> frames; a finger not down goes down there.</summary>
    public ScriptedInput MoveTo(Vector2 position, int frames = 1, int finger = 0) =>
        Enqueue(new Step { Targets = new[] { (finger, position) }, Frames = Math.Max(1, frames) });

    /// <summary>The finger lifts where it is (Ended); nothing happens if it is not down.</summary>
    public ScriptedInput Release(int finger = 0) => Frame((finger, Action.Up, Vector2.Zero));

    /// <summary>Press, keep the finger still for <paramref name="seconds"/> of frame time after the press frame, release.</summary>
    public ScriptedInput Hold(Vector2 position, float seconds, int finger = 0) => Press(position, finger).Wait(seconds).Release(finger);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames, int finger = 0) => Press(from, finger).MoveTo(to, frames, finger).Release(finger);

    /// <summary>
    /// Fingers 0 and 1 go down on a horizontal line through <paramref name="center"/>, move over
    /// <paramref name="frames"/> frames until they are <paramref name="endDistance"/> apart, then lift.
    /// </summary>
    public ScriptedInput Pinch(Vector2 center, float startDistance, float endDistance, int frames)
    {
        var s = new Vector2(startDistance * 0.5f, 0f);
        var e = new Vector2(endDistance * 0.5f, 0f);
        Frame((0, Action.Down, center - s), (1, Action.Down, center + s));
        Enqueue(new Step { Targets = new[] { (0, center - e), (1, center + e) }, Frames = Math.Max(1, frames) });
        return Frame((0, Action.Up, Vector2.Zero), (1, Action.Up, Vector2.Zero));
    }

    /// <summary>Fingers 0 and 1, <paramref name="spacing"/> apart side by side, move together from <paramref name="from"/> to <paramref name="to"/>, then lift.</summary>
    public ScriptedInput TwoFingerDrag(Vector2 from, Vector2 to, int frames, float spacing = 120f)
    {
        var half = new Vector2(spacing * 0.5f, 0f);
        Frame((0, Action.Down, from - half), (1, Action.Down, from + half));
        Enqueue(new Step { Targets = new[] { (0, to - half), (1, to + half) }, Frames = Math.Max(1, frames) });
        return Frame((0, Action.Up, Vector2.Zero), (1, Action.Up, Vector2.Zero));
    }

    /// <summary>One frame in which the back key goes down.</summary>
    public ScriptedInput Back() => Enqueue(new Step { Actions = Array.Empty<(int, Action, Vector2)>(), BackKey = true });

    /// <summary>One frame in which the named key goes down ("Space", "F12" …).</summary>
    public ScriptedInput Key(string name) => Keys(name);

    /// <summary>One frame in which all the named keys go down, as a desktop reports "Tab" and "Shift+Tab" together.</summary>
    public ScriptedInput Keys(params string[] names) => Enqueue(new Step { Actions = Array.Empty<(int, Action, Vector2)>(), KeyNames = names });

    /// <summary>One frame in which <paramref name="text"/> is typed (see <see cref="InputSnapshot.TextInput"/>); add editing keys with <see cref="Key"/>.</summary>
    public ScriptedInput Type(string text) => Enqueue(new Step { Actions = Array.Empty<(int, Action, Vector2)>(), Typed = text ?? string.Empty });

    /// <summary>Frames with nothing new (held fingers Stationary) until <paramref name="seconds"/> of frame time have passed.</summary>
    public ScriptedInput Wait(float seconds) => Enqueue(new Step { Seconds = float.IsFinite(seconds) ? seconds : 0f, IsWait = true });

    public ScriptedInput Idle(int frames = 1) => Enqueue(new Step { Frames = Math.Max(0, frames), IsIdle = true });

    /// <summary>One frame with the mouse hovering at <paramref name="position"/>; turns <see cref="ReportsPointer"/> on.</summary>
    public ScriptedInput Hover(Vector2 position)
    {
        ReportsPointer = true;
        return Enqueue(new Step { Actions = Array.Empty<(int, Action, Vector2)>(), HoverAt = position });
    }

    /// <summary>One frame with the mouse at <paramref name="position"/> and the wheel turned by <paramref name="notches"/> (positive = away from the user); turns <see cref="ReportsPointer"/> on.</summary>
    public ScriptedInput Scroll(Vector2 position, float notches)
    {
        ReportsPointer = true;
        return Enqueue(new Step { Actions = Array.Empty<(int, Action, Vector2)>(), HoverAt = position, ScrollNotches = notches });
    }

    /// <summary>A ready-made snapshot, played as it is; held fingers follow its touches.</summary>
    public ScriptedInput Enqueue(InputSnapshot snapshot) => Enqueue(new Step { Raw = snapshot });

    private ScriptedInput Frame(params (int Finger, Action Kind, Vector2 Position)[] actions) => Enqueue(new Step { Actions = actions });

    private ScriptedInput Enqueue(Step step)
    {
        _steps.Enqueue(step);
        return this;
    }

    private InputSnapshot? Next(Step step, float dt)
    {
        if (step.Raw is { } raw)
        {
            step.Finished = true;
            return PlayRaw(raw);
        }

        if (step.IsWait)
        {
            if (step.Seconds <= TimeEpsilon)
            {
                step.Finished = true;
                return null;
            }

            step.Elapsed += dt;
            step.Finished = step.Elapsed >= step.Seconds - TimeEpsilon;
            return Build(Array.Empty<(int, Action, Vector2)>(), false, null, null);
        }

        if (step.IsIdle)
        {
            if (step.Done >= step.Frames)
            {
                step.Finished = true;
                return null;
            }

            step.Done++;
            step.Finished = step.Done >= step.Frames;
            return Build(Array.Empty<(int, Action, Vector2)>(), false, null, null);
        }

        if (step.Targets is { } targets)
        {
            step.Starts ??= targets.Select(t => _held.TryGetValue(t.Finger, out var p) ? p : t.To).ToArray();
            step.Done++;
            var f = (float)step.Done / step.Frames;
            var actions = new (int, Action, Vector2)[targets.Length];
            for (var i = 0; i < targets.Length; i++)
            {
                actions[i] = (targets[i].Finger, Action.Move, Vector2.Lerp(step.Starts[i], targets[i].To, f));
            }

            step.Finished = step.Done >= step.Frames;
            return Build(actions, false, null, null);
        }

        step.Finished = true;
        return Build(step.Actions ?? Array.Empty<(int, Action, Vector2)>(), step.BackKey, step.KeyNames, step.HoverAt, step.ScrollNotches, step.Typed);
    }

    private InputSnapshot Build((int Finger, Action Kind, Vector2 Position)[] actions, bool back, string[]? keys, Vector2? hover, float scroll = 0f, string? typed = null)
    {
        var touches = new List<Touch>(_held.Count + actions.Length);
        var mentioned = new HashSet<int>();
        foreach (var (finger, kind, position) in actions)
        {
            mentioned.Add(finger);
            var isHeld = _held.TryGetValue(finger, out var old);
            switch (kind)
            {
                case Action.Down or Action.Move when !isHeld:
                    touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Began));
                    _held[finger] = position;
                    break;
                case Action.Down or Action.Move:
                    var delta = position - old;
                    touches.Add(new Touch(finger, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                    _held[finger] = position;
                    break;
                case Action.Up when isHeld:
                    touches.Add(new Touch(finger, old, Vector2.Zero, TouchPhase.Ended));
                    _held.Remove(finger);
                    break;
            }
        }

        foreach (var (finger, position) in _held)
        {
            if (!mentioned.Contains(finger))
            {
                touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Stationary));
            }
        }

        touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
        return new InputSnapshot(touches, back, TrackPointer(touches, hover), keys ?? Array.Empty<string>(), scroll, typed);
    }

    private InputSnapshot PlayRaw(InputSnapshot raw)
    {
        foreach (var t in raw.Touches)
        {
            if (t.IsDown)
            {
                _held[t.FingerId] = t.Position;
            }
            else
            {
                _held.Remove(t.FingerId);
            }
        }

        if (raw.Pointer is { } p)
        {
            _pointer = p;
        }

        return raw;
    }

    private Vector2? TrackPointer(List<Touch> touches, Vector2? hover)
    {
        if (hover is { } h)
        {
            _pointer = h;
        }
        else if (touches.Count > 0 && touches[0].FingerId == 0)
        {
            _pointer = touches[0].Position;
        }

        return ReportsPointer ? _pointer : null;
    }

    private sealed class Step
    {
        public (int Finger, Action Kind, Vector2 Position)[]? Actions { get; init; }

        public (int Finger, Vector2 To)[]? Targets { get; init; }

        public int Frames { get; init; }

        public float Seconds { get; init; }

        public bool IsWait { get; init; }

        public bool IsIdle { get; init; }

        public bool BackKey { get; init; }

        public string[]? KeyNames { get; init; }

        public Vector2? HoverAt { get; init; }

        public float ScrollNotches { get; init; }

        public string? Typed { get; init; }

        public InputSnapshot? Raw { get; init; }

        public bool Finished { get; set; }

        public int Done { get; set; }

        public float Elapsed { get; set; }

        public Vector2[]? Starts { get; set; }
    }
}
