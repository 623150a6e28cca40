using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>
/// On a display at 200 % the pointer crosses twice the pixels for the same hand movement; a drag turns
/// or moves the view as far as the same movement does on an ordinary display.
/// </summary>
public sealed class ContentScaleTests
{
    private static readonly Vector2 From = new(270f, 700f);

    private static Vector3 CameraAfter(float scale, Action<ScriptedInput, Vector2> gesture, Vector2 travel)
    {
        using var s = PlayKeysTests.Open(PlayKeysTests.Three);
        s.Game.Window.ContentScale = scale;
        gesture(s.Input, travel * scale);
        s.Game.RunInput();
        var moved = s.Camera.Transform.Position;
        Assert.True(Vector3.Distance(moved, s.Manager.initialPosition) > 0.5f, $"the gesture did not move the view at scale {scale}");
        return moved;
    }

    public static TheoryData<string, Action<ScriptedInput, Vector2>> Gestures => new()
    {
        { "one-finger drag turns", (input, travel) => input.Drag(From, From + travel, 10) },
        { "two-finger drag moves", (input, travel) => input.TwoFingerDrag(From, From + travel, 10) },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_same_hand_movement_moves_the_view_as_far_at_any_content_scale(string name, Action<ScriptedInput, Vector2> gesture)
    {
        var travel = new Vector2(60f, -40f);
        var ordinary = CameraAfter(1f, gesture, travel);
        var dense = CameraAfter(2f, gesture, travel);

        Assert.True(Vector3.Distance(ordinary, dense) < 0.02f, $"{name}: {ordinary} at 100 %, {dense} at 200 %");
    }
}
