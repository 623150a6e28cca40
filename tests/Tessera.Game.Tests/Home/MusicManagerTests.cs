/*
 * Creates the audio controller from its template in a bare scene, without the rest of the home
 * screen, and checks its sources, its stored settings and its life across scene changes. Create
 * must come after any preference a test wants honoured, since the controller reads them while
 * starting up.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

public class MusicManagerTests
{
    private readonly Harness _h = new Harness(SceneNames.Home, SceneNames.Gallery).WithServices();

    /// <summary>
    /// Instantiates the template and runs one frame, so that start-up work is done before a test
    /// looks at the sources.
    /// </summary>
    private MusicManager Create()
    {
        var obj = _h.Scene.Instantiate(MusicManager.CreateTemplate(_h.Runtime));
        _h.Frames(1);
        return obj.GetComponent<MusicManager>()!;
    }

    [Fact]
    public void TheControllerLoadsItsFiveClipsAndStartsTheMusic()
    {
        var m = Create();
        Assert.Same(m, _h.State.controller);
        foreach (var s in new[] { m.backgroundSource, m.clickSource, m.colorSource, m.colorButtonSource, m.layerCompletionSource })
        {
            Assert.NotNull(s!.Clip);
            Assert.False(s.Mute);
        }

        Assert.True(m.backgroundSource!.IsPlaying);
        Assert.True(m.backgroundSource.Loop);
        Assert.False(m.clickSource!.IsPlaying);
    }

    /// <summary>
    /// The stored values are 1 for on and 0 for off, while the expectations say muted. So 0 and 1
    /// silence the music alone, and 1 and 0 the effects alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, true, true)]
    public void StoredSettingsMuteExactlyWhatTheyName(int musicOn, int soundOn, bool musicMuted, bool effectsMuted)
    {
        _h.Services!.Prefs.SetInt(PrefKeys.IsMusicOn, musicOn);
        _h.Services.Prefs.SetInt(PrefKeys.IsSoundOn, soundOn);
        var m = Create();
        Assert.Equal(musicMuted, m.backgroundSource!.Mute);
        Assert.All(new[] { m.clickSource, m.colorSource, m.colorButtonSource, m.layerCompletionSource }, s => Assert.Equal(effectsMuted, s!.Mute));
    }

    [Fact]
    public void TheAudioObjectSurvivesSceneChangesWithoutRestartingTheMusic()
    {
        var m = Create();
        _h.Seconds(1f);
        var plays = _h.Audio!.PlaysStarted;
        _h.Runtime.Scenes.LoadScene(SceneNames.Gallery);
        _h.Frames(1);
        _h.Runtime.Scenes.LoadScene(SceneNames.Home);
        _h.Frames(1);
        Assert.False(m.GameObject.IsDestroyed);
        // More than the second played before the first change, so the position carried on through
        // both scenes.
        Assert.True(m.backgroundSource!.Time > 1f);
        Assert.Equal(plays, _h.Audio.PlaysStarted);
        Assert.Same(m, _h.State.controller);
    }
}
