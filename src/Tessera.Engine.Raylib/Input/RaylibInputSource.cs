using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The desktop mouse and keyboard through raylib, turned into touches by <see cref="DesktopTouchMapper"/>
/// (see there for the controls). Read once per frame, after raylib has polled the window's events.
/// Raylib only sees the button state at each poll: a press and release that both fall between two
/// frames are not seen at all, so scripted clicks must hold the button down for a frame or more.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly DesktopTouchMapper _mapper;
    private readonly List<string> _keys = new();

    public RaylibInputSource(DesktopGestureOptions? options = null)
    {
        _mapper = new DesktopTouchMapper(options);
    }

    public InputSnapshot Read(float deltaTime)
    {
        var mouse = new MouseState(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMove(),
            Raylib.IsCursorOnScreen());

        var back = false;
        _keys.Clear();

        // GetKeyPressed hands out this frame's key presses one by one, then 0.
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
                back = true;
                continue;
            }

            _keys.Add(KeyName(key));
        }

        return _mapper.Map(mouse, back, _keys.ToArray());
    }

    /// <summary>Names as the snapshot reports them: "A", "7", "Space", "F12", "Enter" …</summary>
    internal static string KeyName(KeyboardKey key)
    {
        if (key >= KeyboardKey.Zero && key <= KeyboardKey.Nine)
        {
            return ((int)(key - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Enum.IsDefined(key) ? key.ToString() : $"Key{(int)key}";
    }
}
