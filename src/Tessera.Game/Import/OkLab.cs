using System.Numerics;

namespace Tessera.Game;

/// <summary>
/// The OKLab perceptual colour space (L lightness, a green–red, b blue–yellow), where a straight
/// distance follows how different two colours look far better than a distance between RGB values.
/// Colours go in and out as sRGB channels from 0 to 1.
/// </summary>
public static class OkLab
{
    public static Vector3 FromRgb(Vector3 rgb)
    {
        var r = ToLinear(rgb.X);
        var g = ToLinear(rgb.Y);
        var b = ToLinear(rgb.Z);
        var l = MathF.Cbrt((0.4122214708f * r) + (0.5363325363f * g) + (0.0514459929f * b));
        var m = MathF.Cbrt((0.2119034982f * r) + (0.6806995451f * g) + (0.1073969566f * b));
        var s = MathF.Cbrt((0.0883024619f * r) + (0.2817188376f * g) + (0.6299787005f * b));
        return new Vector3(
            (0.2104542553f * l) + (0.7936177850f * m) - (0.0040720468f * s),
            (1.9779984951f * l) - (2.4285922050f * m) + (0.4505937099f * s),
            (0.0259040371f * l) + (0.7827717662f * m) - (0.8086757660f * s));
    }

    public static Vector3 ToRgb(Vector3 lab)
    {
        var l = lab.X + (0.3963377774f * lab.Y) + (0.2158037573f * lab.Z);
        var m = lab.X - (0.1055613458f * lab.Y) - (0.0638541728f * lab.Z);
        var s = lab.X - (0.0894841775f * lab.Y) - (1.2914855480f * lab.Z);
        l = l * l * l;
        m = m * m * m;
        s = s * s * s;
        return new Vector3(
            FromLinear((4.0767416621f * l) - (3.3077115913f * m) + (0.2309699292f * s)),
            FromLinear((-1.2684380046f * l) + (2.6097574011f * m) - (0.3413193965f * s)),
            FromLinear((-0.0041960863f * l) - (0.7034186147f * m) + (1.7076147010f * s)));
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float FromLinear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
    }
}
