using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>
/// In a window wider than the portrait interface, the model view fills the whole window: a cube moved
/// out beside the interface's letterboxed column is still seen and coloured by a tap.
/// </summary>
public sealed class WideWindowTests
{
    [Fact]
    public void A_cube_beside_the_interface_in_a_wide_window_takes_a_tap()
    {
        using var s = PlayKeysTests.Open(PlayKeysTests.Three);
        s.Game.Window.Size = new Vector2(1000f, 700f);
        s.Game.Frames(2);
        s.Input.TwoFingerDrag(new Vector2(500f, 400f), new Vector2(880f, 400f), 10);
        s.Game.RunInput();
        s.Seconds(0.5f);

        var at = s.At(0, 0);
        // The interface's column is 700 × 540 / 960 wide, centred: 303 to 697.
        Assert.True(at.X > 720f && at.X < 1000f, $"the cube is at {at}, not beside the interface");
        s.Tap(0, 0);
        s.Seconds(1f);
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 0).Tag);
    }
}
