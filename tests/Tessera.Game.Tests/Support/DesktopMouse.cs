using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Scripted desktop input: mouse states, one a frame, turned into touches by the game's own desktop
/// mapping and queued on the harness's input, so a test drives a screen the way a mouse does (left
/// drag, right or middle drag, wheel notches, clicks, hold then move). Positions are window pixels.
/// </summary>
internal sealed class DesktopMouse
{
    private readonly ScriptedInput _input;
    private readonly DesktopTouchMapper _mapper = new();
    private Vector2 _at;

    public DesktopMouse(ScriptedInput input)
    {
        _input = input;
    }

    public DesktopMouse Drag(Vector2 from, Vector2 to, int frames, MouseButton button = MouseButton.Left)
    {
        Frame(from, button);
        for (var i = 1; i <= frames; i++)
        {
            Frame(Vector2.Lerp(from, to, i / (float)frames), button);
        }

        return Frame(to);
    }

    /// <summary>Press and let go a few frames later without moving, as a person clicks.</summary>
    public DesktopMouse Click(Vector2 at, int heldFrames = 6)
    {
        for (var i = 0; i < heldFrames; i++)
        {
            Frame(at, MouseButton.Left);
        }

        return Frame(at);
    }

    /// <summary>Hold the left button still for <paramref name="holdFrames"/> frames, then move to <paramref name="to"/> and let go.</summary>
    public DesktopMouse HoldThenMove(Vector2 from, int holdFrames, Vector2 to, int moveFrames)
    {
        for (var i = 0; i < holdFrames; i++)
        {
            Frame(from, MouseButton.Left);
        }

        for (var i = 1; i <= moveFrames; i++)
        {
            Frame(Vector2.Lerp(from, to, i / (float)moveFrames), MouseButton.Left);
        }

        return Frame(to);
    }

    /// <summary>Wheel notches at <paramref name="at"/> (positive: away from the user), with the frames their pinches take.</summary>
    public DesktopMouse Wheel(Vector2 at, int notches)
    {
        var options = new DesktopGestureOptions();
        _at = at;
        Enqueue(new MouseState(at, Wheel: notches));
        var frames = (Math.Abs(notches) * options.PinchFrames) + 1;
        for (var i = 0; i < frames; i++)
        {
            Frame(at);
        }

        return this;
    }

    /// <summary>Frames with the mouse resting and no button held.</summary>
    public DesktopMouse Rest(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(_at);
        }

        return this;
    }

    private DesktopMouse Frame(Vector2 at, MouseButton held = MouseButton.None)
    {
        _at = at;
        return Enqueue(new MouseState(at, LeftDown: held == MouseButton.Left, RightDown: held == MouseButton.Right, MiddleDown: held == MouseButton.Middle));
    }

    private DesktopMouse Enqueue(MouseState state)
    {
        _input.Enqueue(_mapper.Map(state));
        return this;
    }
}
