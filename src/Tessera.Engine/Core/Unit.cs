namespace Tessera.Engine;

/// <summary>Values that live between 0 and 1 (alpha, volume, fill, colour channels).</summary>
public static class Unit
{
    /// <summary><paramref name="x"/> clamped to 0..1; not a number counts as 0.</summary>
    public static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
}
