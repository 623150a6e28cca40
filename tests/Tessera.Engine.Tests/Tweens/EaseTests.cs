/*
 * Checks the easing functions at fixed points and the overshoot of the two back curves. Rows in
 * Points name a curve by enum value, and the theory turns that name into an Ease method, calls it
 * and compares the result. A second test samples the back curves densely, because a few reference
 * points cannot show where a peak lies.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// A new member needs an arm in the switch below as well as rows in Points; without the arm its
    /// rows throw instead of being compared.
    /// </summary>
    public enum Curve
    {
        Linear,
        OutExpo,
        OutBack,
        InBack,
        OutBounce,
        InBounce,
        InOutQuad,
    }

    /// <summary>
    /// Reference values worked out apart from the engine (in double precision, from the textbook forms
    /// with s = 1.70158 and the bounce's 7.5625 / 2.75 parabolas), so a slip in a formula shows up here.
    /// </summary>
    public static TheoryData<Curve, float, double> Points => new()
    {
        { Curve.Linear, 0f, 0 },
        { Curve.Linear, 0.25f, 0.25 },
        { Curve.Linear, 1f, 1 },
        { Curve.OutExpo, 0f, 0 },
        { Curve.OutExpo, 0.1f, 0.5 },
        { Curve.OutExpo, 0.25f, 0.823223305 },
        { Curve.OutExpo, 0.5f, 0.96875 },
        { Curve.OutExpo, 0.9f, 0.998046875 },
        { Curve.OutExpo, 1f, 0.9990234375 },
        { Curve.OutBack, 0f, 0 },
        { Curve.OutBack, 0.1f, 0.40882798 },
        { Curve.OutBack, 0.25f, 0.817409688 },
        { Curve.OutBack, 0.5f, 1.0876975 },
        { Curve.OutBack, 0.75f, 1.064136563 },
        { Curve.OutBack, 1f, 1 },
        { Curve.InBack, 0f, 0 },
        { Curve.InBack, 0.25f, -0.064136563 },
        { Curve.InBack, 0.5f, -0.0876975 },
        { Curve.InBack, 0.75f, 0.182590312 },
        { Curve.InBack, 0.9f, 0.59117202 },
        { Curve.InBack, 1f, 1 },
        { Curve.OutBounce, 0.1f, 0.075625 },
        { Curve.OutBounce, 0.5f, 0.765625 },
        { Curve.OutBounce, 0.75f, 0.97265625 },
        { Curve.OutBounce, 0.9f, 0.988125 },
        { Curve.OutBounce, 1f, 1 },
        { Curve.InBounce, 0f, 0 },
        { Curve.InBounce, 0.25f, 0.02734375 },
        { Curve.InBounce, 0.5f, 0.234375 },
        { Curve.InBounce, 0.75f, 0.52734375 },
        { Curve.InBounce, 1f, 1 },
        { Curve.InOutQuad, 0.1f, 0.02 },
        { Curve.InOutQuad, 0.5f, 0.5 },
        { Curve.InOutQuad, 0.75f, 0.875 },
        { Curve.InOutQuad, 1f, 1 },
    };

    /// <summary>
    /// The rows pin end points as they are: OutExpo at 1 is 1 - 2^-10 = 0.9990234375, not 1, so
    /// code using that curve cannot count on it to reach the target.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void Curves_pass_through_their_reference_values(Curve curve, float t, double expected)
    {
        Func<float, float> f = curve switch
        {
            Curve.Linear => Ease.Linear,
            Curve.OutExpo => Ease.OutExpo,
            Curve.OutBack => Ease.OutBack,
            Curve.InBack => Ease.InBack,
            Curve.OutBounce => Ease.OutBounce,
            Curve.InBounce => Ease.InBounce,
            Curve.InOutQuad => Ease.InOutQuad,
            _ => throw new ArgumentOutOfRangeException(nameof(curve)),
        };

        // The curves compute in float while the references are double, so the tolerance leaves
        // room for float rounding, about 1e-7 near 1.
        Assert.Equal(expected, f(t), 1e-6);
    }

    [Fact]
    public void BackCurvesOvershootByAboutTenPercent()
    {
        // With s = 1.70158 InBack is lowest at t = 2s / (3(s + 1)), about 0.42, where it is about
        // -0.1. OutBack mirrors it and peaks near 1.1 at t = 0.58. Steps of 0.001 come close
        // enough to both.
        var peak = Enumerable.Range(0, 1001).Select(i => Ease.OutBack(i / 1000f)).Max();
        var dip = Enumerable.Range(0, 1001).Select(i => Ease.InBack(i / 1000f)).Min();
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
    }
}
