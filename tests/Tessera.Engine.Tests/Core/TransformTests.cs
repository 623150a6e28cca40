/*
 * Checks rotation conventions and the way local and world poses depend on each other. Rotations
 * are compared by what they do to a vector or by a quaternion dot product, because different
 * angles or opposite quaternions can describe the same turn. The hierarchy tests use objects
 * outside any scene and change parents after children, so a stale world pose would show up.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public class TransformTests
{
    public static TheoryData<float, float, float> Angles() => new()
    {
        { 0f, 90f, 0f },
        { 30f, 0f, 0f },
        { 0f, 0f, 45f },
        { 30f, 45f, 60f },
        { -20f, 200f, 10f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerMeansZThenXThenYAboutTheFixedAxes(float x, float y, float z)
    {
        // Three different components make a swapped axis or order visible in the result.
        var v = new Vector3(0.3f, -1.2f, 2f);
        var stepwise = Vector3.Transform(v, Rotation.AxisAngle(Vector3.UnitZ, z));
        stepwise = Vector3.Transform(stepwise, Rotation.AxisAngle(Vector3.UnitX, x));
        stepwise = Vector3.Transform(stepwise, Rotation.AxisAngle(Vector3.UnitY, y));

        var combined = Vector3.Transform(v, Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(stepwise, combined) < 1e-4f, $"{stepwise} vs {combined}");

        // ToEuler may return other angles than were put in, so the round trip is judged by the
        // turned vector, with a slightly looser tolerance.
        var back = Rotation.Euler(Rotation.ToEuler(Rotation.Euler(x, y, z)));
        Assert.True(Vector3.Distance(Vector3.Transform(v, back), combined) < 1e-3f);
    }

    [Fact]
    public void TurningAboutYTakesRightToBackInALeftHandedFrame()
    {
        // Looking down from +y in a left-handed frame, +90° about y turns +x towards −z.
        var turned = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(turned, -Vector3.UnitZ) < 1e-5f);
    }

    [Fact]
    public void WorldPoseFollowsParentsAndSurvivesReparenting()
    {
        var parent = new GameObject("p");
        parent.Transform.SetLocal(new Vector3(10f, 0f, 0f), Rotation.Euler(0f, 90f, 0f), new Vector3(2f));
        var child = new GameObject("c");
        child.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // The local offset (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 0, -2), then moved by
        // the parent's x = 10.
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(10f, 0f, -2f)) < 1e-4f);

        child.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(0f, 5f, 0f)) < 1e-4f);

        parent.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        // The parent moved by +10 in x, and the child follows from (0, 5, 0) to (10, 5, 0) without
        // being touched.
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(10f, 5f, 0f)) < 1e-4f);

        child.SetParent(null, keepWorldPose: true);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(10f, 5f, 0f)) < 1e-4f);
        // Once detached, the child must carry the parent's scale of 2 itself to keep its world
        // size.
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void SettingWorldRotationUnderATurnedParent()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);
        var child = new GameObject("c");
        child.SetParent(parent, keepWorldPose: false);
        var wanted = Rotation.Euler(10f, 20f, 30f);
        child.Transform.WorldRotation = wanted;
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // threshold allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, child.Transform.WorldRotation)) > 0.99999f);
    }
}
