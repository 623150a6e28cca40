/*
 * Plays through the home screen from splash to gallery: start-up, settings, audio, the exit
 * question, the Play button, and the title and background animations. The tests advance game time
 * by fixed amounts and then inspect components, preferences or the active scene, so their numbers
 * pin down durations as well as results. Pop-ups need a short wait after each click or back key
 * before their state is read. Audio lives in the shared state's controller, outside the home
 * scene, while the screen's own component is reached through the Home property.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

public sealed class HomeScreenTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Found anew at each access, since the component exists only while the home scene is loaded;
    /// in the first test that is after the splash.
    /// </summary>
    private Tessera.Game.Home Home => _g.Object("HomeCanvas").GetComponent<Tessera.Game.Home>()!;

    [Fact]
    public void AFreshStartShowsTheSplashThenHomeWithEverythingOn()
    {
        _g.Start(SceneNames.Splash);
        Assert.Equal(SceneNames.Splash, _g.Runtime.Scenes.ActiveName);
        // The two waits bracket the splash: still there after 4.45 seconds, gone by 4.55.
        _g.Seconds(4.45f);
        Assert.Equal(SceneNames.Splash, _g.Runtime.Scenes.ActiveName);
        _g.Seconds(0.1f);
        Assert.Equal(SceneNames.Home, _g.Runtime.Scenes.ActiveName);
        _g.Frames(2);

        Assert.True(Home.music!.IsOn);
        Assert.True(Home.sound!.IsOn);
        Assert.True(Home.longPress!.IsOn);
        var audio = _g.State.controller!;
        Assert.False(audio.backgroundSource!.Mute);
        Assert.False(audio.clickSource!.Mute);
        Assert.True(audio.backgroundSource.IsPlaying);
        Assert.Equal(1, _g.Services.Prefs.GetInt(PrefKeys.IsDeleted));
        Assert.Single(_g.State.listofList);
    }

    [Fact]
    public void RestoringTheTogglesWritesNothingAndAChangeIsStoredAtOnce()
    {
        // Stored before the start, so the toggle has to come up off from this value and not from
        // its default, which is on.
        _g.Services.Prefs.SetInt(PrefKeys.IsLongPress, 0);
        _g.Start(SceneNames.Home);
        Assert.False(Home.longPress!.IsOn);
        // Setting the toggles from stored values must not count as a change by the player, or
        // opening the screen would create this key.
        Assert.False(_g.Services.Prefs.HasKey(PrefKeys.IsMusicOn));

        _g.Click("Settings");
        _g.Seconds(0.5f);
        _g.Click("Toggle", _g.Object("LongPress"));
        // The toggle started from 0, so one click stores 1. Music started from its default of on,
        // so one click stores 0. The fallback of -1 would expose a write that never happened.
        Assert.Equal(1, _g.Services.Prefs.GetInt(PrefKeys.IsLongPress, -1));
        _g.Click("Toggle", _g.Object("Music"));
        Assert.Equal(0, _g.Services.Prefs.GetInt(PrefKeys.IsMusicOn, -1));
    }

    [Fact]
    public void EachSettingsToggleSitsAtItsRowsRightEdgeClearOfItsLabelAndCaption()
    {
        _g.Start(SceneNames.Home);
        _g.Click("Settings");
        _g.Seconds(0.5f);

        foreach (var name in new[] { "Music", "Sound", "LongPress", "NumbersAlways" })
        {
            var row = _g.Object(name);
            var rowRect = row.GetComponent<RectTransform>()!.GetScreenRect();
            // Single throws if a row has no toggle or more than one, so the layout check can't
            // quietly measure the wrong control.
            var toggle = row.GetComponentsInChildren<Toggle>(includeInactive: true).Single().GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(MathF.Abs(toggle.Right - rowRect.Right) < 0.5f, $"{name}: the toggle ends at {toggle.Right}, the row at {rowRect.Right}");
            // Only texts placed directly in the row are measured, which leaves out any text nested
            // deeper, such as one inside the toggle itself.
            foreach (var text in row.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.GameObject.Parent == row))
            {
                var r = text.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.True(r.Right < toggle.X, $"{name}: its {text.GameObject.Name} reaches {r.Right}, under the toggle from {toggle.X}");
            }
        }
    }

    [Fact]
    public void MusicOffMutesOnlyTheMusicWhichPlaysOnAndSoundOffOnlyTheEffects()
    {
        _g.Start(SceneNames.Home);
        var audio = _g.State.controller!;
        _g.Click("Settings");
        _g.Seconds(0.5f);
        _g.Click("Toggle", _g.Object("Music"));
        Assert.False(Home.music!.IsOn);
        // A stopped or paused source would stay near zero here, while a muted one keeps advancing
        // for the whole second.
        _g.Seconds(1f);
        var muted = audio.backgroundSource!;
        Assert.True(muted.Mute);
        Assert.True(muted.IsPlaying);
        Assert.True(muted.Time > 0.9f, $"the muted music stood still at {muted.Time} s");
        // With the music off, an effect must still be played and heard.
        audio.click();
        Assert.True(audio.clickSource!.IsPlaying);
        Assert.False(audio.clickSource.Mute);

        // Noted before unmuting, so a restart from the beginning would show as a smaller time.
        var at = muted.Time;
        _g.Click("Toggle", _g.Object("Music"));
        Assert.True(Home.music.IsOn);
        Assert.False(muted.Mute);
        Assert.True(muted.Time > at, "unmuting restarted the music");

        // The music was switched back on above, so its source must stay audible while the four
        // effect sources fall silent.
        _g.Click("Toggle", _g.Object("Sound"));
        Assert.False(Home.sound!.IsOn);
        Assert.False(muted.Mute);
        Assert.All(new[] { audio.clickSource, audio.colorSource, audio.colorButtonSource, audio.layerCompletionSource }, s => Assert.True(s!.Mute));
    }

    [Fact]
    public void LeavingAndReenteringHomeKeepsOneAudioObjectAndTheMusicRunning()
    {
        _g.Start(SceneNames.Home);
        var audio = _g.State.controller!;
        _g.Seconds(1f);
        // Number of plays begun so far. If it is unchanged after the round trip, neither the music
        // nor any effect was started again.
        var plays = _g.Audio.PlaysStarted;
        // LoadScene needs frames to take effect, so each change is followed by two of them before
        // the next request.
        _g.Runtime.Scenes.LoadScene(SceneNames.Splash);
        _g.Frames(2);
        _g.Runtime.Scenes.LoadScene(SceneNames.Home);
        _g.Frames(2);
        Assert.Same(audio, _g.State.controller);
        Assert.Single(_g.Runtime.Scenes.Persistent.RootObjects, o => o.Name == "Music");
        Assert.Equal(plays, _g.Audio.PlaysStarted);
        Assert.True(audio.backgroundSource!.Time > 1f);
    }

    [Fact]
    public void TheBackKeyClosesSettingsElseAsksAndNoClosesTheQuestion()
    {
        // The panels are fetched once and kept, which works because this test never leaves the
        // scene.
        _g.Start(SceneNames.Home);
        var settings = _g.Object("settingPanel");
        var exit = _g.Object("exitPanel");
        var panel = _g.Object("homePanel");

        _g.Click("Settings");
        _g.Seconds(0.4f);
        Assert.True(settings.ActiveSelf);
        Assert.False(panel.ActiveSelf);

        _g.Back();
        _g.Seconds(0.4f);
        Assert.False(settings.ActiveSelf);
        Assert.False(exit.ActiveSelf);
        Assert.True(panel.ActiveSelf);

        _g.Back();
        _g.Seconds(0.4f);
        Assert.True(exit.ActiveSelf);
        // The search is limited to the exit panel, so a control of the same name elsewhere can't
        // be hit.
        _g.Click("no", exit);
        _g.Seconds(0.4f);
        Assert.False(exit.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.False(_g.Runtime.QuitRequested);

        _g.Back();
        _g.Seconds(0.4f);
        // The quit request is checked straight after the click, with no wait for a closing
        // animation.
        _g.Click("yes", exit);
        Assert.True(_g.Runtime.QuitRequested);
    }

    [Fact]
    public void PlayOpensTheGalleryWhenItIsThereAndOtherwiseTheCurrentModel()
    {
        _g.Start(SceneNames.Home);
        var loaded = new List<string>();
        // Subscribed after the start, so the list holds just the loads that Play causes and not
        // the home scene's own.
        _g.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        var galleryExists = _g.Runtime.Scenes.Has(SceneNames.Gallery);

        _g.Click("Play");

        Assert.False(_g.State.isCategoryScene);
        // Without a registered gallery, Play falls back to the colouring scene, and the test
        // follows whichever case applies.
        var expected = galleryExists ? SceneNames.Gallery : SceneNames.Main;
        // The gallery's first visit of a run loads itself once more when its pictures are ready.
        Assert.NotEmpty(loaded);
        Assert.All(loaded, name => Assert.Equal(expected, name));
        Assert.Equal(expected, _g.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void PlayAsksForTheGalleryScene()
    {
        _g.Start(SceneNames.Home);
        // A stand-in screen under the gallery's name: whichever screen is registered there is what Play opens.
        _g.Runtime.Scenes.Register(SceneNames.Gallery, s => s.Add(new GameObject("stand-in gallery")));

        _g.Click("Play");

        Assert.Equal(SceneNames.Gallery, _g.Runtime.Scenes.ActiveName);
        Assert.NotNull(_g.Runtime.Find("stand-in gallery"));
        // Home's canvas must be gone, which shows that the new scene replaced it and was not laid
        // over it.
        Assert.Null(_g.Runtime.Find("HomeCanvas"));
    }

    [Fact]
    public void TheTitleIsWrittenThenPopsInLetterByLetter()
    {
        _g.Start(SceneNames.Home);
        var title = Home.title!;
        // The first letter is drawn by raising its fill amount, while the fourth appears by
        // growing from zero scale, so the two are checked through different properties.
        var first = title.GetChild(0).GetComponent<Image>()!;
        var fourth = title.GetChild(3);
        Assert.Equal(0f, first.FillAmount);
        _g.Seconds(0.35f);
        // At 0.35 seconds the first letter is partly drawn, and the fourth must not have begun.
        // This guards the order of the two phases.
        Assert.InRange(first.FillAmount, 0.3f, 0.7f);
        Assert.Equal(Vector3.Zero, fourth.Transform.LocalScale);
        _g.Seconds(1.5f);
        Assert.Equal(1f, first.FillAmount);
        Assert.NotEqual(Vector3.Zero, fourth.Transform.LocalScale);
        _g.Seconds(2f);
        // After 3.85 seconds in total, each letter must have settled at exactly full size, with no
        // overshoot left over.
        Assert.All(title.Children, l => Assert.Equal(Vector3.One, l.Transform.LocalScale));
    }

    [Fact]
    public void TheBackgroundDriftsAndItsGradientChanges()
    {
        _g.Start(SceneNames.Home);
        var pattern = Home.renderer!;
        var gradient = _g.Object("Background").GetComponent<GradientEffect>()!;
        // Copied, so that later changes to the gradient can't alter the values compared against.
        var before = gradient.Colors.ToArray();
        _g.Seconds(2f);
        // Two seconds of drift give 0.06, or 0.03 a second, compared to two decimals.
        Assert.Equal(0.06f, pattern.UvOffset.X, 2);
        Assert.NotEqual(before, gradient.Colors);
        // The gradient as a whole must change, yet the colour at index 3 has to keep its value.
        Assert.Equal(before[3], gradient.GetColor(3));
    }
}
