/*
 * Checks the reading of hex colour text and the writing of colours as such text. TryParse has to
 * accept three or six digits and return false, without throwing, for anything else, null included.
 * Format has to give one fixed form.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class HexColorTests
{
    /// <summary>
    /// The # is optional, outer spaces are dropped and case does not matter. A short form doubles
    /// each digit: #3AF is 33 AA FF.
    /// </summary>
    [Theory]
    [InlineData("#3A7BD5", 0x3A, 0x7B, 0xD5)]
    [InlineData("3a7bd5", 0x3A, 0x7B, 0xD5)]
    [InlineData("  #3a7BD5 ", 0x3A, 0x7B, 0xD5)]
    [InlineData("#3AF", 0x33, 0xAA, 0xFF)]
    [InlineData("000", 0, 0, 0)]
    public void Three_or_six_hex_digits_are_read(string text, int r, int g, int b)
    {
        Assert.True(HexColor.TryParse(text, out var c));

        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), c);
    }

    [Theory]
    [InlineData("#GGG")]
    [InlineData("#3A7BD")]
    [InlineData("#3A7BD55")]
    [InlineData("##3A7BD5")]
    [InlineData("#3A 7BD5")]
    [InlineData("0x3A7BD5")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_text_is_refused(string? text)
    {
        Assert.False(HexColor.TryParse(text, out _));
    }

    /// <summary>
    /// Channels are clamped and then rounded: 1.5 gives FF, −0.2 gives 00, and 0.0039 · 255 = 0.99
    /// gives 01, where cutting off would give 00.
    /// </summary>
    [Theory]
    [InlineData(0.2275f, 0.4824f, 0.8353f, "#3A7BD5")]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(1.5f, -0.2f, 0.0039f, "#FF0001")]
    public void Colours_are_written_as_six_capital_digits(float r, float g, float b, string expected)
    {
        Assert.Equal(expected, HexColor.Format(new Color(r, g, b)));
    }
}
