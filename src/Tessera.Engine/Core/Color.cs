/*
 * Holds a colour as four floats and converts it from bytes or hex text and back to bytes. Blending
 * and multiplying return new values without clamping channels, so out-of-range results last until
 * the byte properties round and limit them. Hex input goes through the byte factory, which scales
 * by 1/255.
 */
using System.Globalization;
using System.Numerics;

namespace Tessera.Engine;

/// <summary>A linear RGBA colour with channels nominally in [0, 1] (values outside are kept).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);

    public static Color Grey(float v) => new(v, v, v);

    /// <summary>0.299 r + 0.587 g + 0.114 b in single precision.</summary>
    public float Luminance => (0.299f * R) + (0.587f * G) + (0.114f * B);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        var v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Eight digits carry alpha in the lowest byte; otherwise alpha stays 255. "#FF8000" parses
        // to 0xFF8000, and the shifts and byte casts give 255, 128, 0.
        return h.Length == 8
            ? FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from extrapolating: 1.5 returns b's end of the blend.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Equal within float noise: the squared distance of the four channels is below 1e-10.</summary>
    public bool ApproximatelyEquals(Color other)
    {
        var d = new Vector4(R - other.R, G - other.G, B - other.B, A - other.A);
        // Squared limit, so the distance itself must be under 1e-5, whereas the record's ==
        // compares channels exactly.
        return d.LengthSquared() < 1e-10f;
    }

    public Color WithAlpha(float a) => this with { A = a };

    public Color Multiply(Color o) => new(R * o.R, G * o.G, B * o.B, A * o.A);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Clamping before the cast prevents wrapping: 1.2 gives 306, stored as 255 rather than 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
