/*
 * Measures the halo and the icon in screen coordinates on the freshly opened home screen, then
 * lets three seconds pass and checks that the halo has turned without wandering off the icon's
 * centre.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

/// <summary>The turning halo of the home screen frames the hero picture: the same centre, a margin all round, drawn behind it.</summary>
public sealed class HomeHaloTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void TheHaloSurroundsTheIconWithAnEvenMarginAndTurnsAboutItsCentre()
    {
        _g.Start(SceneNames.Home);
        var halo = _g.Object("Halo");
        var icon = _g.Object("Icon");
        var iconRect = icon.GetComponent<RectTransform>()!.GetScreenRect();
        var haloRect = halo.GetComponent<RectTransform>()!.GetScreenRect();

        // Gaps on the left, top, right and bottom, positive where the halo reaches past the icon:
        // an icon spanning 100 to 300 in a halo spanning 70 to 330 has 30 on both sides.
        var margins = new[] { iconRect.X - haloRect.X, iconRect.Y - haloRect.Y, haloRect.Right - iconRect.Right, haloRect.Bottom - iconRect.Bottom };
        Assert.All(margins, m => Assert.InRange(m, 10f, 100f));
        Assert.All(margins, m => Assert.Equal(margins[0], m, 1));
        // Siblings are drawn in index order, so the lower index lies underneath.
        Assert.True(halo.SiblingIndex < icon.SiblingIndex, "the halo is drawn behind the icon");

        _g.Seconds(3f);
        var turned = halo.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.NotEqual(0f, halo.Transform.LocalEulerAngles.Z);
        Assert.True(Vector2.Distance(iconRect.Center, turned.Center) < 0.5f, $"halo centre {turned.Center}, icon centre {iconRect.Center}");
    }
}
