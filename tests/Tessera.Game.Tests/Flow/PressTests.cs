using Tessera.Engine;
using Tessera.Game.Tests.Support;
using Xunit.Sdk;

namespace Tessera.Game.Tests.Flow;

/// <summary>The harness's press: it names its control and fails, before tapping, when the control is not where a player could press it.</summary>
public sealed class PressTests
{
    /// <summary>
    /// On the home screen, after pressing <paramref name="before"/> (or moving Play off the window), a
    /// press on <paramref name="control"/> fails saying <paramref name="says"/> (null: it goes through).
    /// </summary>
    [Theory]
    [InlineData("a control", "", "Play", null)]
    [InlineData("a control's label, which passes the press to it", "", "Play/Label", null)]
    [InlineData("a text that is no control", "", "Tagline", "is not a control")]
    [InlineData("a control hidden with its panel", "Settings", "Play", "HomeCanvas/homePanel/Play is hidden")]
    [InlineData("a control under a pop-up's card", "ShareApp", "Play", "goes to no control (HomeCanvas/sharePanel/Card is on top")]
    [InlineData("a control under another pop-up's control", "ShareApp", "Settings", "goes to the Button of HomeCanvas/sharePanel/Card/Close, not to its Button")]
    [InlineData("a control under a pop-up's dim layer", "ShareApp", "Rate", "goes to no control (HomeCanvas/Dim is on top")]
    [InlineData("a control moved off the window", "off the window", "Play", "is not on the window")]
    public void A_press_goes_through_only_to_the_control_it_names(string what, string before, string control, string? says)
    {
        using var g = Home();
        if (before == "off the window")
        {
            g.Object("Play").GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0f, 5000f);
        }
        else if (before.Length > 0)
        {
            g.Click(before);
            g.Seconds(1f);
        }

        var target = control.Contains('/', StringComparison.Ordinal) ? g.Object("homePanel").Find(control)! : g.Object(control);
        var thrown = Record.Exception(() => g.Press(target));
        if (says is null)
        {
            Assert.True(thrown is null, $"{what}: {thrown?.Message}");
        }
        else
        {
            Assert.True(thrown is XunitException && thrown.Message.Contains(says, StringComparison.Ordinal), $"{what}: {thrown?.Message ?? "the press went through"}");
            Assert.True(g.Input.IsIdle, $"{what}: the failed press still tapped");
        }
    }

    [Fact]
    public void A_press_at_a_given_point_of_the_control_must_land_on_it_too()
    {
        using var g = Home();
        // Just right of "How to play", in the gap before "Settings": nothing is there.
        var beside = Record.Exception(() => g.Press(g.Object("HowToPlay"), at: new System.Numerics.Vector2(1.04f, 0.5f)));
        Assert.True(beside is XunitException && beside.Message.Contains("nothing of the interface is there", StringComparison.Ordinal), beside?.Message);

        g.Press(g.Object("Play"), at: new System.Numerics.Vector2(0.97f, 0.5f));
        Assert.Equal(SceneNames.Gallery, g.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void A_deliberately_covered_control_is_pressed_only_when_the_cover_is_the_one_named()
    {
        using var g = Home();
        Assert.Throws<XunitException>(() => g.PressCovered(g.Object("Rate"), "HomeCanvas/Dim"));

        g.Click("ShareApp");
        g.Seconds(1f);
        Assert.Throws<XunitException>(() => g.PressCovered(g.Object("Rate"), "HomeCanvas/sharePanel/Card"));
        g.PressCovered(g.Object("Rate"), "HomeCanvas/Dim");
        Assert.True(g.Object(SharePanelLayout.PanelName).ActiveSelf);
    }

    /// <summary>The home screen with every outside link shown, its title written.</summary>
    private static GameHarness Home()
    {
        var root = LinkAddresses.NewRoot();
        var g = new GameHarness(new TestServices(root: root, addresses: LinkAddresses.All(Path.Combine(root, "Resources")), opener: new RecordingOpener()));
        g.Start(SceneNames.Home);
        g.Seconds(3f);
        return g;
    }
}
