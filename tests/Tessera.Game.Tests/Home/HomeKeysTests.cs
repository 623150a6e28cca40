/*
 * Presses keys and clicks toggles on a running home screen, then reads the result from the
 * preferences, the panels or the fake window. A key press only queues input, so the tests run the
 * input step before they look at its effect. Pop-ups are animated, which is why a short wait
 * follows opening or closing one.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

/// <summary>The home screen's "Numbers always" setting and list of keys, and F11 on every screen.</summary>
public sealed class HomeKeysTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Looked up on each use, because loading the home scene again builds a new component and a
    /// kept reference would still show the old toggles.
    /// </summary>
    private Tessera.Game.Home Home => _g.Object("HomeCanvas").GetComponent<Tessera.Game.Home>()!;

    private void Press(string key)
    {
        _g.Input.Key(key);
        _g.RunInput();
    }

    [Fact]
    public void NumbersAlwaysIsOffAtFirstRestoredWithoutAWriteAndStoredWhenSwitched()
    {
        _g.Start(SceneNames.Home);
        Assert.False(Home.numbersAlways!.IsOn);
        // Showing the toggle must not create the key, so an untouched setting stays
        // distinguishable from one switched off.
        Assert.False(_g.Services.Prefs.HasKey(PrefKeys.NumbersAlways));
        _g.Click("Settings");
        _g.Seconds(0.5f);
        _g.Click("Toggle", _g.Object("NumbersAlways"));
        // The fallback of -1 matches neither stored value, so a missing key fails here instead of
        // passing for 0 or 1.
        Assert.Equal(1, _g.Services.Prefs.GetInt(PrefKeys.NumbersAlways, -1));

        // A second load has to take the toggle's state from the stored 1, and the next click must
        // then write 0.
        _g.Runtime.Scenes.LoadImmediately(SceneNames.Home);
        _g.Frames(1);
        Assert.True(Home.numbersAlways!.IsOn);
        _g.Click("Settings");
        _g.Seconds(0.5f);
        _g.Click("Toggle", _g.Object("NumbersAlways"));
        Assert.Equal(0, _g.Services.Prefs.GetInt(PrefKeys.NumbersAlways, -1));
    }

    [Fact]
    public void F1ShowsTheListOfKeysOnHomeAndTheBackKeyClosesItWithoutAskingToLeave()
    {
        _g.Start(SceneNames.Home);
        var keys = _g.Object(KeyHelpPanel.PanelName);
        Press("F1");
        _g.Seconds(0.4f);
        Assert.True(keys.ActiveSelf);
        Assert.False(_g.Object("homePanel").ActiveSelf);
        _g.Back();
        _g.Seconds(0.4f);
        Assert.False(keys.ActiveSelf);
        Assert.False(_g.Object("exitPanel").ActiveSelf);
        Assert.True(_g.Object("homePanel").ActiveSelf);

        // Not over another pop-up.
        _g.Click("Settings");
        _g.Seconds(0.4f);
        // Tries a typed question mark, where the back key tests try F1 over the same pop-up.
        _g.Input.Type("?");
        _g.RunInput();
        Assert.False(keys.ActiveSelf);
    }

    [Fact]
    public void F11SwitchesFullScreenOnEveryScreenEvenWithAPopUpOpen()
    {
        _g.Start(SceneNames.Home);
        Press("F11");
        Assert.True(_g.Window.IsFullscreen);
        _g.Click("Settings");
        _g.Seconds(0.4f);
        Press("F11");
        Assert.False(_g.Window.IsFullscreen);

        // The window stays windowed across the scene change, so the next press has to switch it to
        // full screen again.
        _g.Runtime.Scenes.LoadImmediately(SceneNames.Gallery);
        _g.Frames(1);
        Press("F11");
        Assert.True(_g.Window.IsFullscreen);
        // One object does it, whichever screens came before.
        Assert.Single(_g.Runtime.Scenes.Persistent.RootObjects, o => o.Name == FullScreenKey.ObjectName);
    }
}
