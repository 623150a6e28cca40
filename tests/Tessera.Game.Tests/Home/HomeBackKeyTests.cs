/*
 * Runs each theory case through one route: a pop-up is opened as a player would open it, the back
 * key must hide it and bring the home panel back, and a second press must then raise the exit
 * question. xUnit builds the class anew for each case, so no pop-up is carried over from one case
 * to the next.
 */
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

/// <summary>The home screen's back key: the open pop-up closes first, whichever it is; only the bare screen asks whether to leave.</summary>
public sealed class HomeBackKeyTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData("settingPanel")]
    [InlineData("tutorialSelectionPanel")]
    [InlineData(KeyHelpPanel.PanelName)]
    [InlineData("exitPanel")]
    public void The_back_key_closes_the_open_pop_up_without_asking_to_leave(string popup)
    {
        _g.Start(SceneNames.Home);
        switch (popup)
        {
            case "settingPanel":
                _g.Click("Settings");
                break;
            case "tutorialSelectionPanel":
                _g.Click("HowToPlay");
                break;
            case KeyHelpPanel.PanelName:
                _g.Input.Key("F1");
                _g.RunInput();
                break;
            default:
                // On the bare screen the back key itself opens the exit question, so in this case
                // the next press has to close it again.
                _g.Back();
                break;
        }

        _g.Seconds(0.4f);
        var panel = _g.Object(popup);
        Assert.True(panel.ActiveSelf);
        var keys = _g.Object(KeyHelpPanel.PanelName);
        // The key list's own case is left out, since there `keys` is the very panel just asserted
        // to be open.
        if (popup != KeyHelpPanel.PanelName)
        {
            // Nor does the list of keys open over it.
            _g.Input.Key("F1");
            _g.RunInput();
            Assert.False(keys.ActiveSelf);
        }

        _g.Back();
        _g.Seconds(0.4f);
        Assert.False(panel.ActiveSelf);
        Assert.False(_g.Object("exitPanel").ActiveSelf);
        Assert.True(_g.Object("homePanel").ActiveSelf);
        Assert.False(_g.Runtime.QuitRequested);

        _g.Back();
        _g.Seconds(0.4f);
        Assert.True(_g.Object("exitPanel").ActiveSelf);
    }
}
