using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Tweens;

/// <summary>What the per-frame callback of a tween receives: a number tween's value, any other tween's eased fraction.</summary>
public class TweenUpdateCallbackTests
{
    public static TheoryData<float, float, float[]> NumberTweens() => new()
    {
        { 10f, 20f, new[] { 12.5f, 15f, 17.5f, 20f } },
        { 2f, -2f, new[] { 1f, 0f, -1f, -2f } },
        { 0.1f, 0.7f, new[] { 0.25f, 0.4f, 0.55f, 0.7f } },
        // 1e-8 − 3 rounds to −3: stepping from the start by the difference would end on 0.
        { 3f, 1e-8f, new[] { 2.25f, 1.5f, 0.75f, 1e-8f } },
    };

    [Theory]
    [MemberData(nameof(NumberTweens))]
    public void ANumberTweenPassesItsValueToTheUpdateCallbackLandingExactlyOnTheEnd(float from, float to, float[] expected)
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        var values = new List<float>();
        var updates = new List<float>();
        runtime.Tweens.Value(obj, from, to, 0.5f, values.Add).SetEase(Ease.Linear).OnUpdate(updates.Add);

        runtime.Step(6, 0.125f);

        Assert.Equal(expected.Length, updates.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], updates[i], 5);
        }

        Assert.Equal(values, updates);
        Assert.Equal(to, values[^1]);
    }

    [Fact]
    public void AMoveTweenPassesTheEasedFraction()
    {
        var runtime = TestRuntime.Create();
        var obj = runtime.Spawn("o");
        var updates = new List<float>();
        // Quadratic curve with easy literal values: f(t) = t².
        runtime.Tweens.MoveLocal(obj, new Vector3(8f, 0f, 0f), 0.5f).SetEase(t => t * t).OnUpdate(updates.Add);

        runtime.Step(6, 0.125f);

        Assert.Equal(new[] { 0.0625f, 0.25f, 0.5625f, 1f }, updates);
        Assert.Equal(8f, obj.Transform.LocalPosition.X);
    }
}
