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

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.02734375f)]
    [InlineData(0.5f, 0.234375f)]
    [InlineData(0.75f, 0.52734375f)]
    [InlineData(1f, 1f)]
    public void InBounceHopsTowardsItsEnd(float t, float expected)
    {
        Assert.Equal(expected, Ease.InBounce(t), 5);
    }
}
