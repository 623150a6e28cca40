using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Flow;

public class SceneFlowTests
{
    [Fact]
    public void TheSplashHandsOverToHomeAfterFourAndAHalfSeconds()
    {
        var h = new Harness(SceneNames.Splash, SceneNames.Home);
        h.Add("splash", null, new LoadNextScene());
        h.Seconds(4.45f, 0.05f);
        Assert.Equal(SceneNames.Splash, h.Runtime.Scenes.ActiveName);
        h.Seconds(0.1f, 0.05f);
        Assert.Equal(SceneNames.Home, h.Runtime.Scenes.ActiveName);
    }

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
        Assert.Equal(1000f + 400f, title.GetChild(4).Transform.LocalPosition.X, 1);

        h.Seconds(1.7f, 0.05f);
        Assert.NotEqual(400f, title.GetChild(4).Transform.LocalPosition.X);
        Assert.Equal(0f, title.GetChild(0).Transform.LocalPosition.X);
        h.Seconds(0.15f, 0.05f);
        Assert.Equal(new Vector3(400f, 50f, 0f), title.GetChild(4).Transform.LocalPosition);
    }

    [Fact]
    public void TheIconTurnsAFifthOfADegreeEachFrame()
    {
        var h = new Harness();
        var icon = h.Add("icon", null, new IconRotater());
        h.Frames(60);
        Assert.Equal(12f, icon.Transform.LocalEulerAngles.Z, 2);
    }
}
