/*
 * Steps two small scene animations with chosen frame times and checks the transforms they leave.
 * Title_Animation is followed by elapsed time, from the letters' starting offset to their landing,
 * while IconRotater must depend on the number of frames alone. Both are ordinary components on
 * objects made by the Harness, which moves time only when a test asks for frames or seconds.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Flow;

public class SceneFlowTests
{
    [Fact]
    public void FiveFlyingLettersLandOneAfterAnotherTheLastAtOnePointEightSeconds()
    {
        var h = new Harness();
        var title = h.Add("title");
        for (var i = 0; i < 5; i++)
        {
            h.Add($"letter{i}", title).Transform.LocalPosition = new Vector3(i * 100f, 50f, 0f);
        }

        title.AddComponent(new Title_Animation());
        h.Frames(1, 0.05f);
        // The fifth letter belongs at 400 and still waits 1000 to the right of it after the first
        // frame.
        Assert.Equal(1000f + 400f, title.GetChild(4).Transform.LocalPosition.X, 1);

        // Brings the time to 1.75 s, when the first letter has landed and the last is still
        // flying; the next 0.15 s passes 1.8 s.
        h.Seconds(1.7f, 0.05f);
        Assert.NotEqual(400f, title.GetChild(4).Transform.LocalPosition.X);
        Assert.Equal(0f, title.GetChild(0).Transform.LocalPosition.X);
        h.Seconds(0.15f, 0.05f);
        Assert.Equal(new Vector3(400f, 50f, 0f), title.GetChild(4).Transform.LocalPosition);
    }

    [Fact]
    public void TheIconTurnsAFifthOfADegreeEachFrameAboutTheWorldZAxisWhateverTheFrameTime()
    {
        var h = new Harness();
        var alone = h.Add("icon", null, new IconRotater());
        // Under a tilted parent a turn about the world axis differs from one about the icon's own
        // axis; the icon without a parent could not tell them apart.
        var tilted = h.Add("tilted");
        tilted.Transform.LocalRotation = Rotation.Euler(new Vector3(40f, 30f, 0f));
        var held = h.Add("held icon", tilted, new IconRotater());
        var right = held.Transform.Right;
        var up = held.Transform.Up;

        // 45 frames in 1.75 s: a fifth of a degree a frame gives 9°, twelve degrees a second would give 21°.
        h.Frames(30, 1f / 30f);
        h.Frames(15, 1f / 20f);

        Assert.Equal(9f, alone.Transform.LocalEulerAngles.Z, 2);
        foreach (var (before, after) in new[] { (right, held.Transform.Right), (up, held.Transform.Up) })
        {
            // A turn about the world z axis keeps each axis's z and turns its x-y shadow by the angle.
            Assert.Equal(before.Z, after.Z, 4);
            // The cross and dot products of the two x-y shadows give the signed angle between
            // them, so a turn the wrong way would show as -9.
            var turned = MathF.Atan2((before.X * after.Y) - (before.Y * after.X), (before.X * after.X) + (before.Y * after.Y));
            Assert.Equal(9f, turned * 180f / MathF.PI, 2);
        }
    }
}
