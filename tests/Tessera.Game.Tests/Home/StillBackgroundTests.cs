/*
 * Opens the home screen with the background motion switched off and lets four seconds pass.
 * Gradient, pattern offset and halo rotation must keep their opening values, while the title
 * animation runs to its end.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Home;

/// <summary>Backgrounds held still, as pictures for a pixel comparison need them: nothing of the drift moves, the rest of the screen does.</summary>
public sealed class StillBackgroundTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void Held_still_the_home_screens_colours_pattern_and_halo_stay_as_they_opened_while_the_title_is_written()
    {
        // Registered before the scene starts, so the screen finds the setting in place from its
        // first frame.
        _g.Runtime.Registry.Set(new BackgroundMotion { Still = true });
        _g.Start(SceneNames.Home);
        var gradient = _g.Object("Background").GetComponent<GradientEffect>()!;
        var pattern = _g.Object("HomeCanvas").GetComponent<Tessera.Game.Home>()!.renderer!;
        var halo = _g.Object("Halo");
        var firstLetter = _g.Object("Title").GetChild(0).GetComponent<Image>()!;
        var colours = gradient.Colors;

        _g.Seconds(4f);

        Assert.Equal(colours, gradient.Colors);
        Assert.Equal(Vector2.Zero, pattern.UvOffset);
        Assert.Equal(Quaternion.Identity, halo.Transform.LocalRotation);
        // A fully drawn first letter proves that time did pass, so the unchanged values above
        // can't come from a frozen game.
        Assert.Equal(1f, firstLetter.FillAmount);
    }
}
