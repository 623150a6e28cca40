using System.Diagnostics;
using System.Globalization;

namespace Tessera.ClipRecorder;

/// <summary>
/// Real X input into the game's window through xdotool, moved in small steps at about 60 a second as a
/// hand would, and the pointer's state at every moment for the overlay of the recording.
/// </summary>
internal sealed class Mouse
{
    private const int StepMs = 16;
    private const int WheelShownMs = 250;

    // Long enough to be seen by a game drawing only a few frames a second on a busy machine.
    private const int ClickMs = 250;

    private readonly string _display;
    private readonly object _gate = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private PointerState _state = PointerState.At(270, 480);
    private long _wheelUntil;

    public Mouse(string display)
    {
        _display = display;
    }

    public PointerState State
    {
        get
        {
            lock (_gate)
            {
                return _clock.ElapsedMilliseconds < _wheelUntil ? _state : _state with { Wheel = 0 };
            }
        }
    }

    public void MoveTo(int x, int y)
    {
        Xdo("mousemove", I(x), I(y));
        Set(s => s with { X = x, Y = y });
    }

    /// <summary>Moves in a straight line to (x, y) over <paramref name="ms"/> milliseconds of real time.</summary>
    public void Glide(int x, int y, int ms)
    {
        var from = State;
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // By the clock rather than by steps: each move costs a tool start, which a busy machine stretches.
            var t = Math.Min(1.0, watch.ElapsedMilliseconds / (double)Math.Max(1, ms));
            // Ease in and out: a hand speeds up and slows down.
            var e = t * t * (3 - (2 * t));
            MoveTo((int)Math.Round(from.X + ((x - from.X) * e)), (int)Math.Round(from.Y + ((y - from.Y) * e)));
            if (t >= 1.0)
            {
                return;
            }

            Thread.Sleep(StepMs);
        }
    }

    /// <summary>Moves through <paramref name="points"/> one after another, <paramref name="msEach"/> for each leg.</summary>
    public void Path(IEnumerable<(int X, int Y)> points, int msEach)
    {
        foreach (var (x, y) in points)
        {
            Glide(x, y, msEach);
        }
    }

    public void Down(int button)
    {
        Xdo("mousedown", I(button));
        Set(s => button == 1 ? s with { Left = true } : s with { Right = true });
    }

    public void Up(int button)
    {
        Xdo("mouseup", I(button));
        Set(s => button == 1 ? s with { Left = false } : s with { Right = false });
    }

    /// <summary>A click held across a few frames: the game reads the button once per frame.</summary>
    public void Click(int x, int y)
    {
        Glide(x, y, 350);
        Down(1);
        Thread.Sleep(ClickMs);
        Up(1);
    }

    /// <summary>One wheel notch: up zooms in.</summary>
    public void Wheel(bool up)
    {
        Xdo("click", up ? "4" : "5");
        lock (_gate)
        {
            _state = _state with { Wheel = up ? 1 : -1 };
            _wheelUntil = _clock.ElapsedMilliseconds + WheelShownMs;
        }
    }

    /// <summary>Drags with <paramref name="button"/> along <paramref name="points"/> (the first is where it presses).</summary>
    public void Drag(int button, IReadOnlyList<(int X, int Y)> points, int msEach)
    {
        Glide(points[0].X, points[0].Y, 300);
        Down(button);
        Thread.Sleep(60);
        Path(points.Skip(1), msEach);
        Thread.Sleep(60);
        Up(button);
    }

    private void Set(Func<PointerState, PointerState> change)
    {
        lock (_gate)
        {
            _state = change(_state);
        }
    }

    private void Xdo(params string[] args)
    {
        var (code, _, error) = Tools.Run("xdotool", args, _display, 5000);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
