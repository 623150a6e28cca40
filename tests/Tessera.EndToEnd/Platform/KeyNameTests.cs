/*
 * Guards the agreement between RaylibInputSource, which turns a key into a name, and the game,
 * which compares names as strings. A name changed on one side alone would leave a key without
 * effect, with no compile error.
 */
using Raylib_cs;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.EndToEnd.Platform;

/// <summary>The names the window gives keys are the names the game listens for.</summary>
public class KeyNameTests
{
    /// <summary>
    /// Rows with a GameKeys constant follow the game's own definition; rows with a literal pin the
    /// exact text, such as "1" for the top-row digit but "Kp7" for the keypad.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.One, "1")]
    [InlineData(KeyboardKey.Zero, "0")]
    [InlineData(KeyboardKey.Kp7, "Kp7")]
    [InlineData(KeyboardKey.Tab, GameKeys.Tab)]
    [InlineData(KeyboardKey.Left, GameKeys.Left)]
    [InlineData(KeyboardKey.Right, GameKeys.Right)]
    [InlineData(KeyboardKey.Up, GameKeys.Up)]
    [InlineData(KeyboardKey.Down, GameKeys.Down)]
    [InlineData(KeyboardKey.Equal, "Equal")]
    [InlineData(KeyboardKey.Minus, "Minus")]
    [InlineData(KeyboardKey.KpAdd, "KpAdd")]
    [InlineData(KeyboardKey.KpSubtract, "KpSubtract")]
    [InlineData(KeyboardKey.R, GameKeys.Reset)]
    [InlineData(KeyboardKey.Home, GameKeys.HomeKey)]
    [InlineData(KeyboardKey.F, GameKeys.Find)]
    [InlineData(KeyboardKey.B, GameKeys.Bucket)]
    [InlineData(KeyboardKey.F1, GameKeys.Help)]
    [InlineData(KeyboardKey.F11, GameKeys.FullScreen)]
    public void The_keys_the_game_answers_are_named_as_it_expects(KeyboardKey key, string name)
    {
        Assert.Equal(name, RaylibInputSource.KeyName(key));
    }

    [Fact]
    public void Shift_with_tab_is_named_as_the_game_expects()
    {
        // The combined name is the prefix followed directly by the plain key's name, so the order
        // and any separator in the prefix matter.
        Assert.Equal(GameKeys.ShiftTab, RaylibInputSource.ShiftPrefix + RaylibInputSource.KeyName(KeyboardKey.Tab));
    }
}
