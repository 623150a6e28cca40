using Tessera.Engine;

namespace Tessera.Engine.Tests.Tweens;

public class EaseTests
{
    private const double S = 1.70158;

    public static TheoryData<string, float, double> Curves()
    {
        var data = new TheoryData<string, float, double>();
        foreach (var t in new[] { 0f, 0.5f, 1f })
        {
            data.Add("linear", t, t);
            data.Add("outExpo", t, 1 - Math.Pow(2, -10 * t));
            var u = t - 1.0;
            data.Add("outBack", t, (u * u * (((S + 1) * u) + S)) + 1);
            data.Add("inBack", t, t * t * (((S + 1) * t) - S));
            data.Add("inBounce", t, 1 - OutBounce(1 - t));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void CurvesFollowTheirFormulas(string curve, float t, double expected)
    {
        Func<float, float> f = curve switch
        {
            "linear" => Ease.Linear,
            "outExpo" => Ease.OutExpo,
            "outBack" => Ease.OutBack,
            "inBack" => Ease.InBack,
            "inBounce" => Ease.InBounce,
            _ => throw new ArgumentException(curve),
        };
        Assert.Equal(expected, f(t), 5);
    }

    [Fact]
    public void BackCurvesOvershootByAboutTenPercent()
    {
        var peak = Enumerable.Range(0, 1001).Select(i => Ease.OutBack(i / 1000f)).Max();
        var dip = Enumerable.Range(0, 1001).Select(i => Ease.InBack(i / 1000f)).Min();
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
    }

    [Fact]
    public void InBounceKnownValues()
    {
        Assert.Equal(0.234375f, Ease.InBounce(0.5f), 5);
        Assert.Equal(1f, Ease.InBounce(1f), 5);
        Assert.Equal(0f, Ease.InBounce(0f), 5);
    }

    private static double OutBounce(double x)
    {
        const double n1 = 7.5625;
        const double d1 = 2.75;
        if (x < 1 / d1)
        {
            return n1 * x * x;
        }

        if (x < 2 / d1)
        {
            x -= 1.5 / d1;
            return (n1 * x * x) + 0.75;
        }

        if (x < 2.5 / d1)
        {
            x -= 2.25 / d1;
            return (n1 * x * x) + 0.9375;
        }

        x -= 2.625 / d1;
        return (n1 * x * x) + 0.984375;
    }
}
