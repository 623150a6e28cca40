using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>The counts on the palette: each button shows how many of its cubes are left in the open layer, hidden at 0.</summary>
public sealed class PaletteBadgesTests
{
    private static GameObject Badge(ColouringScreen s, int g) => s.Manager.PaletteButton(g)!.Find(ModelStage.BadgeName)!;

    /// <summary>What each colour's badge shows, "" when it is hidden, after a frame has been drawn.</summary>
    private static string[] Shown(ColouringScreen s)
    {
        s.Game.Frames(1);
        return Enumerable.Range(0, s.Manager.GroupCount)
            .Select(g => Badge(s, g) is { ActiveInHierarchy: true } b ? b.GetComponentInChildren<Text>()!.Value : "")
            .ToArray();
    }

    [Fact]
    public void TheBadgesFollowTapsTheOpeningOfALayerAndAFill()
    {
        using var s = PlayKeysTests.Open(ColouringScreenTests.TwoLayers);
        Assert.Equal(new[] { "2", "1" }, Shown(s));

        s.Tap(0, 0);
        Assert.Equal(new[] { "1", "1" }, Shown(s));
        s.Tap(0, 1);
        Assert.Equal(new[] { "", "1" }, Shown(s));

        // The last cube of the layer: the next one opens with its own counts.
        s.Tap(1, 0);
        Assert.Equal(1, s.Colouring.currentLayer);
        Assert.Equal(new[] { "1", "2" }, Shown(s));

        s.Seconds(1.5f);
        Assert.Equal(1, s.Manager.colorIdentifer);
        s.Game.Click("paintBucket");
        s.Game.Frames(2);
        Assert.Equal(new[] { "1", "" }, Shown(s));
    }

    [Fact]
    public void ABadgeTakesNoClicksAndKeepsItsSizeToItsButton()
    {
        using var s = PlayKeysTests.Open(PlayKeysTests.Eleven);
        s.Game.Frames(1);
        var button = s.Manager.PaletteButton(3)!;
        var side = button.GetComponent<RectTransform>()!.SizeDelta.X;
        Assert.True(side < PaletteBar.LargestButton);
        var badge = Badge(s, 3);
        Assert.Equal(side * PaletteBadges.HeightShare, badge.GetComponent<RectTransform>()!.SizeDelta.Y, 3);
        Assert.False(badge.GetComponent<Image>()!.RaycastTarget);
        Assert.False(badge.GetComponentInChildren<Text>()!.RaycastTarget);

        // A click on the badge reaches its button.
        s.Game.Click(ModelStage.BadgeName, button);
        Assert.Equal(3, s.Manager.colorIdentifer);
    }
}
