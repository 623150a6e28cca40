using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Everything the game may know of input in one frame, fixed for the whole frame so that every
/// component sees the same touches. Built by an <see cref="IInputSource"/> at the start of the frame.
/// </summary>
public sealed class InputSnapshot
{
    public static readonly InputSnapshot Empty = new(Array.Empty<Touch>(), false, null, Array.Empty<string>());

    public InputSnapshot(IReadOnlyList<Touch> touches, bool backPressed, Vector2? pointer, IReadOnlyList<string> keysPressed, float scrollDelta = 0f, string? textInput = null)
    {
        Touches = touches;
        BackPressed = backPressed;
        Pointer = pointer;
        KeysPressed = keysPressed;
        ScrollDelta = float.IsFinite(scrollDelta) ? scrollDelta : 0f;
        TextInput = textInput ?? string.Empty;
    }

    public IReadOnlyList<Touch> Touches { get; }

    public int TouchCount => Touches.Count;

    /// <summary>The device's back key (Escape on a desktop) went down this frame.</summary>
    public bool BackPressed { get; }

    /// <summary>Where the mouse is, pressed or not; null when the source has no hovering pointer.</summary>
    public Vector2? Pointer { get; }

    /// <summary>
    /// Wheel notches this frame for whatever scrolls under <see cref="Pointer"/> (positive = turned away
    /// from the user). The desktop mapping leaves here only the wheel it did not turn into a pinch.
    /// </summary>
    public float ScrollDelta { get; }

    /// <summary>Other keys that went down this frame, by name ("Space", "F12" ...).</summary>
    public IReadOnlyList<string> KeysPressed { get; }

    /// <summary>
    /// The characters typed this frame, in order, as the keyboard layout makes them ("3", "a", "#" …);
    /// editing keys such as Backspace and Enter come only in <see cref="KeysPressed"/>. Empty when nothing was typed.
    /// </summary>
    public string TextInput { get; }

    public Touch GetTouch(int index) => Touches[index];

    public bool KeyPressed(string name) => KeysPressed.Contains(name);
}
