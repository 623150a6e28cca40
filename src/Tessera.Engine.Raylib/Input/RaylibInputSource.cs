using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The desktop mouse and keyboard through raylib, turned into touches by <see cref="DesktopTouchMapper"/>
/// (see there for the controls). Read once per frame, after raylib has polled the window's events.
/// Raylib only sees the button state at each poll: a press and release that both fall between two
/// polls are not seen at all, so scripted clicks must hold the button down for a frame or more.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly DesktopTouchMapper _mapper;
    private readonly List<string> _keys = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _back;
    private Vector2 _lastPosition;

    public RaylibInputSource(DesktopGestureOptions? options = null)
    {
        _mapper = new DesktopTouchMapper(options);
    }

    public InputSnapshot Read(float deltaTime)
    {
        TakeKeys();
        _lastPosition = Raylib.GetMousePosition();
        var mouse = new MouseState(
            _lastPosition,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMove(),
            Raylib.IsCursorOnScreen());

        var snapshot = _mapper.Map(mouse, _back, _keys.ToArray(), _typed.Length > 0 ? _typed.ToString() : null);
        _keys.Clear();
        _typed.Clear();
        _back = false;
        return snapshot;
    }

    /// <summary>
    /// True when the window's events polled since the last <see cref="Read"/> hold input for the game: a
    /// key, a button held, the wheel turned or the mouse moved. Keys are kept for the next read, since
    /// every poll of the window forgets the keys of the poll before.
    /// </summary>
    public bool HasInputWaiting()
    {
        TakeKeys();
        return _back || _keys.Count > 0 || _typed.Length > 0
            || Raylib.IsMouseButtonDown(MouseButton.Left)
            || Raylib.IsMouseButtonDown(MouseButton.Right)
            || Raylib.IsMouseButtonDown(MouseButton.Middle)
            || Raylib.GetMouseWheelMove() != 0f
            || Raylib.GetMousePosition() != _lastPosition;
    }

    /// <summary>Put before the name of a key pressed while Shift is held (the plain name is reported too).</summary>
    public const string ShiftPrefix = "Shift+";

    /// <summary>
    /// Names as the snapshot reports them, by the key's place on a US keyboard whatever the layout:
    /// "A", "7", "Space", "F12", "Enter", "Tab", "Up", "Home", "Equal", "Minus", "Slash", "Kp7", "KpAdd" …
    /// (a typed character such as "?" or "+" comes in the snapshot's text instead).
    /// </summary>
    internal static string KeyName(KeyboardKey key)
    {
        if (key >= KeyboardKey.Zero && key <= KeyboardKey.Nine)
        {
            return ((int)(key - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Enum.IsDefined(key) ? key.ToString() : $"Key{(int)key}";
    }

    /// <summary>Moves the key presses and typed characters of the last poll into the pending lists.</summary>
    private void TakeKeys()
    {
        // GetKeyPressed hands out the poll's key presses one by one, then 0.
        for (var guard = 0; guard < 64; guard++)
        {
            var code = Raylib.GetKeyPressed();
            if (code == 0)
            {
                break;
            }

            var key = (KeyboardKey)code;
            if (key is KeyboardKey.Escape or KeyboardKey.Back)
            {
                _back = true;
                continue;
            }

            _keys.Add(KeyName(key));
            // A key pressed with Shift held is reported under both names: "Tab" and "Shift+Tab".
            if (key is not (KeyboardKey.LeftShift or KeyboardKey.RightShift)
                && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
            {
                _keys.Add(ShiftPrefix + KeyName(key));
            }
        }

        // GetCharPressed hands out the poll's typed characters (unicode code points) the same way.
        for (var guard = 0; guard < 64; guard++)
        {
            var code = Raylib.GetCharPressed();
            if (code <= 0)
            {
                break;
            }

            if (System.Text.Rune.IsValid(code) && !System.Text.Rune.IsControl(new System.Text.Rune(code)))
            {
                _typed.Append(new System.Text.Rune(code).ToString());
            }
        }
    }
}
