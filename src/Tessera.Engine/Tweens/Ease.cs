namespace Tessera.Engine;

/// <summary>
/// Easing curves as pure functions of the normalised time t in [0, 1]: the tween's value is
/// a + (b − a) · f(t). The overshooting curves use s = 1.70158 (about 10 % of the distance).
/// </summary>
public static class Ease
{
    public const float BackOvershoot = 1.70158f;

    public static float Linear(float t) => t;

    /// <summary>1 − 2^(−10·t): fast start, long settle; the tween facility's default.</summary>
    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);

    /// <summary>With u = t − 1: u² · ((s + 1) · u + s) + 1; overshoots the end, then settles.</summary>
    public static float OutBack(float t)
    {
        var u = t - 1f;
        return (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot)) + 1f;
    }

    /// <summary>t² · ((s + 1) · t − s): backs away from the end first, then accelerates towards it.</summary>
    public static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    /// <summary>The mirror of <see cref="OutBounce"/>: small hops that grow into the arrival.</summary>
    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
}
