using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The keys the game answers and how a frame's input is read for them. Keys are named by their place
/// on the keyboard (the desktop reports "Kp7", "Equal" … and, with Shift held, "Shift+Tab" as well as
/// "Tab"); "?", "+" and "-" are also taken from the typed text, so they work on every keyboard layout.
/// </summary>
public static class GameKeys
{
    public const string FullScreen = "F11";
    public const string Help = "F1";
    public const string Tab = "Tab";
    public const string ShiftTab = "Shift+Tab";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Reset = "R";
    public const string HomeKey = "Home";
    public const string Find = "F";
    public const string Bucket = "B";

    private static readonly string[] ZoomInKeys = { "Equal", "KpAdd" };
    private static readonly string[] ZoomOutKeys = { "Minus", "KpSubtract" };

    /// <summary>F1, or "?" typed.</summary>
    public static bool HelpPressed(InputSnapshot input) => input.KeyPressed(Help) || input.TextInput.Contains('?');

    public static bool ZoomInPressed(InputSnapshot input) => Any(input, ZoomInKeys) || input.TextInput.Contains('+');

    public static bool ZoomOutPressed(InputSnapshot input) => Any(input, ZoomOutKeys) || input.TextInput.Contains('-');

    /// <summary>
    /// The palette colour a number key picks, as the buttons' labels read: 1 … 9 are colours 0 … 8 and
    /// 0 is colour 9 (the row's tenth); the keypad's digits count too. -1 when no number key went down.
    /// </summary>
    public static int ColorOfNumberKey(InputSnapshot input)
    {
        foreach (var name in input.KeysPressed)
        {
            var digit = name.StartsWith("Kp", StringComparison.Ordinal) ? name[2..] : name;
            if (digit.Length == 1 && digit[0] is >= '0' and <= '9')
            {
                return digit[0] == '0' ? 9 : digit[0] - '1';
            }
        }

        return -1;
    }

    /// <summary>True while a text field takes the keyboard: keys then type into it and act on nothing else.</summary>
    public static bool TextFieldHasFocus(Runtime runtime) => UiSystem.Of(runtime)?.Selected is ColorHexField { IsEditing: true };

    /// <summary>Nothing new from the keyboard this frame.</summary>
    public static bool None(InputSnapshot input) => input.KeysPressed.Count == 0 && input.TextInput.Length == 0;

    private static bool Any(InputSnapshot input, string[] names)
    {
        foreach (var name in names)
        {
            if (input.KeyPressed(name))
            {
                return true;
            }
        }

        return false;
    }
}
