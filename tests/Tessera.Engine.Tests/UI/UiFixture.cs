/*
 * Sets up everything a UI test needs and drives it frame by frame. Finger calls queue one snapshot
 * in Touches and then run one frame, which reads it, so their effects are visible when the call
 * returns. The fixture remembers where each finger was last, to work out movement and to hold it
 * still. Draw records the current picture without running a frame.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// A headless runtime with the UI system, fake fonts, scripted touches and one canvas. The default
/// window is 540 × 960, half the reference canvas, so one canvas unit is half a pixel.
/// </summary>
internal sealed class UiFixture
{
    public const float Step = 1f / 60f;
    private readonly Dictionary<int, Vector2> _fingers = new();

    public UiFixture(float width = 540f, float height = 960f)
    {
        Log = TestLog.Quiet();
        Runtime = new Runtime(Log);
        Runtime.ScreenSize = new Vector2(width, height);
        // Touches has an initialiser, which runs before the constructor body, so it is already set
        // here.
        Runtime.InputSource = Touches;
        Runtime.Registry.Set<IUiFonts>(new UiFontSet(FakeFont.Regular, FakeFont.Bold));
        Ui = UiSystem.Install(Runtime);
        Canvas = UiFactory.CreateCanvas(Runtime.Scene, "Canvas");
    }

    public Log Log { get; }

    public Runtime Runtime { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public GameObject Root => Canvas.GameObject;

    public Scene Scene => Runtime.Scene;

    public TouchScript Touches { get; } = new();

    public IEnumerable<string> Errors => Log.Recent.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal));

    /// <summary>An untextured image placed at an anchor (anchor = pivot), in canvas units.</summary>
    public Image AddImage(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UiFactory.CreateImage(parent, name, color ?? Color.White);
        image.EnsureRect().Place(anchor, position, size);
        return image;
    }

    /// <summary>
    /// Places the image from the canvas's top left corner.
    /// </summary>
    public Image AddImage(string name, Vector2 position, Vector2 size, Color? color = null) =>
        AddImage(Root, name, Vector2.Zero, position, size, color);

    /// <summary>
    /// With nothing queued, a frame reads no touches, so a finger that is down vanishes and is
    /// cancelled. Use Hold to keep it pressed while time passes.
    /// </summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Step);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes: 0.11 seconds is 6.6 steps and
    /// runs 7 frames.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    public void Press(int finger, Vector2 screen) => Touch(finger, screen, TouchPhase.Began);

    public void Move(int finger, Vector2 screen) => Touch(finger, screen, TouchPhase.Moved);

    public void Release(int finger, Vector2 screen) => Touch(finger, screen, TouchPhase.Ended);

    /// <summary>Keeps a finger down where it is for some frames.</summary>
    public void Hold(int finger, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The finger must be down; the dictionary throws for one that was not pressed or has
            // been released.
            Touch(finger, _fingers[finger], TouchPhase.Stationary);
        }
    }

    public void Tap(Vector2 screen, int finger = 0)
    {
        Press(finger, screen);
        Release(finger, screen);
    }

    /// <summary>The screen centre of an object's rect.</summary>
    public Vector2 CenterOf(Component c) => c.EnsureRect().GetScreenRect().Center;

    public RecordingPainter Draw()
    {
        var painter = new RecordingPainter();
        Ui.DrawUi(Scene, painter);
        return painter;
    }

    private void Touch(int finger, Vector2 screen, TouchPhase phase)
    {
        // Read before the position is stored below. A press at (100, 100) and a move to (120, 100)
        // give a delta of (20, 0); an unknown finger gets zero.
        var last = _fingers.TryGetValue(finger, out var p) ? p : screen;
        // Each snapshot holds this one finger, so another finger that is down is absent from the
        // frame. Tests needing several at once must queue them on Touches.
        Touches.Enqueue(new Touch(finger, screen, phase == TouchPhase.Began ? Vector2.Zero : screen - last, phase));
        if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _fingers.Remove(finger);
        }
        else
        {
            _fingers[finger] = screen;
        }

        // Snapshots are read in the order they were queued, so one left over from earlier would be
        // used here instead.
        Runtime.Frame(Step);
    }
}
