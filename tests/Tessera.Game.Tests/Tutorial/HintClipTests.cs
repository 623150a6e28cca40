/*
 * Plays each tutorial hint clip on the real tutorial screen and samples it frame by frame. One
 * theory shows a single card, fires its trigger and gathers which buttons lit, how far the pointer
 * went and how many cubes took the paint colour. The fact leaves the triggers alone and checks
 * that clips stand still behind the start panel, and that closing it sets only the first one
 * going. Both start from a fresh TutorialScreen and must close its start panel before a clip can
 * move.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The hint clips: each shows the mouse doing its step's gesture, and the named triggers switch between them.</summary>
public sealed class HintClipTests
{
    [Theory]
    [InlineData("RotateHint", "Rotate", true, false, false, true, 0)]
    [InlineData("PanHint", "Pan", false, true, false, true, 0)]
    [InlineData("ZoomHint", "Zoom", false, false, true, false, 0)]
    [InlineData("SingleTapHint", "SingleTap", true, false, false, true, 1)]
    [InlineData("LongPressHint", "LongPress", true, false, false, true, 4)]
    public void ATriggerPlaysItsClipWhichLightsOnlyItsButtonMovesThePointerAndColoursItsCubes(
        string card, string trigger, bool left, bool right, bool wheel, bool moves, int painted)
    {
        using var t = new TutorialScreen();
        t.CloseStartPanel();
        var animator = t.Controller.animator!;
        var hint = t.Game.Object(card).GetComponent<MouseHint>()!;
        // Shrinking the first hint comes before enlarging the tested one, so a card that is itself
        // the first child still ends at full size.
        t.Controller.tutorial!.GetChild(0).Transform.LocalScale = Vector3.Zero;
        hint.Transform.LocalScale = Vector3.One;

        animator.SetTrigger(trigger);

        Assert.Equal(trigger, animator.current);
        Assert.All(animator.clips, c => Assert.Equal(c == hint, c.IsPlaying));
        var lit = (Left: false, Right: false, Wheel: false);
        var positions = new List<Vector2>();
        var mostPainted = 0;
        // A period of 2 would give 120 frames. Lit flags are OR-ed and the painted count keeps its
        // maximum, so a state that shows only briefly still counts.
        for (var f = 0; f < hint.Period * 60f; f++)
        {
            t.Game.Frames(1);
            lit.Left |= hint.leftButton!.Color == MouseHint.ButtonLit;
            lit.Right |= hint.rightButton!.Color == MouseHint.ButtonLit;
            lit.Wheel |= hint.wheel!.Color == MouseHint.ButtonLit;
            positions.Add(hint.cursor!.AnchoredPosition);
            mostPainted = Math.Max(mostPainted, hint.cubes.Count(c => c.Color == t.Controller.rgbColor));
        }

        Assert.Equal((left, right, wheel), lit);
        // Farthest distance from the first sampled position, not the length of the path, so a
        // pointer that returns to its start still counts as moved.
        var travel = positions.Max(p => Vector2.Distance(p, positions[0]));
        Assert.True(moves ? travel > 200f : travel == 0f, $"the pointer travelled {travel}");
        Assert.Equal(painted, mostPainted);
    }

    [Fact]
    public void TheFirstHintPlaysOnceTheStartPanelIsClosedAndTheOthersWaitOnTheirFirstPose()
    {
        using var t = new TutorialScreen();
        var clips = t.Controller.animator!.clips;
        // ToArray fixes the positions now; a lazy query would read the cursors again at each
        // comparison and compare them with themselves.
        var start = clips.Select(c => c.cursor!.AnchoredPosition).ToArray();
        // The hints are hidden with the rest of the screen while the start panel is open.
        t.Game.Seconds(1f);
        Assert.Equal(start, clips.Select(c => c.cursor!.AnchoredPosition));
        t.CloseStartPanel();
        t.Game.Seconds(0.6f);

        Assert.Equal("Rotate", t.Controller.animator.current);
        Assert.NotEqual(start[0], clips[0].cursor!.AnchoredPosition);
        Assert.Equal(start.Skip(1), clips.Skip(1).Select(c => c.cursor!.AnchoredPosition));
        Assert.All(clips.Skip(1), c => Assert.False(c.IsPlaying));
    }
}
