using System.Globalization;

namespace Tessera.Engine;

/// <summary>Colours written as web hex: "#3A7BD5", "3a7bd5" or the short "#FFF"; alpha is not written.</summary>
public static class HexColor
{
    /// <summary>"#RRGGBB" in capitals, each channel clamped and rounded to a byte.</summary>
    public static string Format(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}");

    /// <summary>
    /// Reads three or six hex digits, with or without a leading '#', ignoring spaces around them; anything
    /// else (other lengths, other characters) is refused. The colour read is opaque.
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.Black;
        var s = (text ?? string.Empty).AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        if ((s.Length != 3 && s.Length != 6) || !AllHex(s))
        {
            return false;
        }

        var v = uint.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (s.Length == 3)
        {
            // Each short digit stands for itself twice: "#3AF" is "#33AAFF".
            color = Color.FromBytes((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
            return true;
        }

        color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static bool AllHex(ReadOnlySpan<char> s)
    {
        foreach (var ch in s)
        {
            if (!char.IsAsciiHexDigit(ch))
            {
                return false;
            }
        }

        return true;
    }
}
