/*
 * Plays the five tutorial steps with scripted mouse input and checks what each one accepts, what
 * it changes and when it ends. The main theory skips to a step, queues every foreign gesture
 * through Perform, then lets PerformOwn play the right one and measure the time until the step
 * moves on. The facts cover the zoom's number texture, the long-press swipe and the walk through
 * the steps by Skip. Gestures are only queued on the mouse; nothing happens until Play or another
 * frame-stepping call runs them, so poses must be read before that.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial's five steps played with a mouse: each reacts to its own gesture only and moves on a fixed time after it.</summary>
public sealed class TutorialStepTests
{
    /// <summary>
    /// One frame of game time, the unit of the tolerance in the timing checks.
    /// </summary>
    private const float Frame = GameHarness.Step;

    /// <summary>Every gesture that is not the step's own (a left drag that starts on a cube is the tap step's tap, so it is not listed there).</summary>
    public static TheoryData<int, TutorialGesture[]> ForeignGestures => new()
    {
        { TutorialSteps.Rotate, new[] { TutorialGesture.RightDrag, TutorialGesture.MiddleDrag, TutorialGesture.WheelIn, TutorialGesture.WheelOut, TutorialGesture.Click } },
        { TutorialSteps.Move, new[] { TutorialGesture.LeftDrag, TutorialGesture.WheelIn, TutorialGesture.WheelOut, TutorialGesture.Click } },
        { TutorialSteps.Zoom, new[] { TutorialGesture.LeftDrag, TutorialGesture.RightDrag, TutorialGesture.Click, TutorialGesture.WheelOut } },
        { TutorialSteps.SingleTap, new[] { TutorialGesture.RightDrag, TutorialGesture.WheelIn, TutorialGesture.ClickOnColoured } },
        { TutorialSteps.LongPress, new[] { TutorialGesture.RightDrag, TutorialGesture.WheelIn, TutorialGesture.Click } },
    };

    [Theory]
    [MemberData(nameof(ForeignGestures))]
    public void AStepIgnoresOtherGesturesAndEndsItsDelayAfterItsOwnFirstPerformance(int step, TutorialGesture[] foreign)
    {
        using var t = new TutorialScreen();
        t.CloseStartPanel();
        // For step 0 this presses nothing and only lets the usual 2.2 s pass.
        t.Skip(step);
        Assert.Equal(step, t.Step);
        var centre = t.Cube(5, 4);
        if (foreign.Contains(TutorialGesture.ClickOnColoured))
        {
            // Colours the target before the baseline is counted, so the later click lands on a
            // cube that is already done and must add nothing.
            centre.GetComponent<TutorialMouseListne>()!.changeColor(false);
        }

        var colouredBefore = t.Coloured;
        var pose = t.Pose;
        // All gestures are queued before a frame runs, so each one aims at the cube's position in
        // the untouched view.
        foreach (var gesture in foreign)
        {
            Perform(t, gesture, t.At(centre));
        }

        // Runs half a second past the step delay after the input ends, so a gesture that wrongly
        // started the countdown would be caught moving the step on.
        t.Play(() => false, t.Controller.timeToNextTutorial + 0.5f);
        Assert.Equal(step, t.Step);
        Assert.Equal(pose.Position, t.Pose.Position);
        Assert.Equal(pose.Rotation, t.Pose.Rotation);
        // The zoom step lets the wheel zoom out, without ending; elsewhere the view stays as it was.
        Assert.True(step == TutorialSteps.Zoom ? t.Pose.FieldOfView > pose.FieldOfView : t.Pose.FieldOfView == pose.FieldOfView);
        // Only the long-press step's short click colours, and without ending the step.
        Assert.Equal(colouredBefore + (step == TutorialSteps.LongPress ? 1 : 0), t.Coloured);

        var (performed, advanced, delay) = PerformOwn(t, step);
        Assert.NotNull(performed);
        Assert.NotNull(advanced);
        // For a delay of 2 s the gap must lie between 1.9999 s and 2 s plus one and a half frames:
        // the lower slack takes up rounding, the upper one the fact that time is only seen at
        // whole frames.
        Assert.InRange(advanced!.Value - performed!.Value, delay - 1e-4, delay + (1.5 * Frame));
        // Three more seconds show that the gesture ended one step only and left no second
        // countdown behind.
        t.Play(() => false, 3f);
        Assert.Equal(step + 1, t.Step);
    }

    [Fact]
    public void ZoomingPastFiftyDegreesShowsTheNumbersOnMidGreyAndBackRestoresThePlainGrey()
    {
        using var t = new TutorialScreen();
        t.CloseStartPanel();
        t.Skip(TutorialSteps.Zoom);
        var grey = t.Controller.grayMat!;
        var plain = t.Controller.grayColor;
        Assert.Null(grey.MainTexture);
        Assert.NotNull(t.Controller.texture);
        var at = t.At(t.Cube(5, 4));

        // Each notch narrows the view by a few degrees: three take it from 60° past 50°.
        t.Mouse.Wheel(at, 3);
        t.Play(() => false, 0.1f);
        Assert.True(t.Camera.FieldOfView < 50f, $"field of view {t.Camera.FieldOfView}");
        Assert.Same(t.Controller.texture, grey.MainTexture);
        Assert.Equal(TutorialCamController.NumberedGrey, grey.Color);

        // One notch more than was turned in, so the view is sure to pass back over 50°.
        t.Mouse.Wheel(at, -4);
        t.Play(() => false, 0.1f);
        Assert.True(t.Camera.FieldOfView > 50f, $"field of view {t.Camera.FieldOfView}");
        Assert.Null(grey.MainTexture);
        Assert.Equal(plain, grey.Color);
    }

    [Fact]
    public void HoldingACubeThenMovingColoursEveryGreyCubeEnteredAndLettingGoEndsTheStepTwoSecondsLater()
    {
        using var t = new TutorialScreen();
        t.CloseStartPanel();
        t.Skip(TutorialSteps.LongPress);
        // Columns 3, 4, 5, 6 and 7 of row 3; the mouse is given only the two ends, so the three
        // between must be coloured by being passed over.
        var row = Enumerable.Range(3, 5).Select(x => t.Cube(x, 3)).ToArray();

        t.Mouse.HoldThenMove(t.At(row[0]), 24, t.At(row[^1]), 30);
        var swiping = false;
        var (released, advanced) = t.Play(
            () =>
            {
                // Remembers that the swipe has locked gestures. Without this the condition could
                // hold before the swipe began; with it, the first frame where gestures are
                // unlocked again marks the release.
                swiping |= !t.Controller.isGestureUnlock;
                return swiping && t.Controller.isGestureUnlock;
            },
            3f);

        Assert.All(row, c => Assert.Equal(VoxelTags.Colored, c.Tag));
        // The check above covers the row; this count shows that no cube outside it was coloured.
        Assert.Equal(row.Length, t.Coloured);
        Assert.All(row, c => Assert.Same(t.Controller.colorMat, c.GetComponent<CubeRenderer>()!.SharedMaterial));
        Assert.Equal(t.Controller.rgbColor, t.Controller.colorMat!.Tint);
        Assert.InRange(advanced!.Value - released!.Value, 2f - 1e-4, 2f + (1.5 * Frame));
        Assert.Equal(TutorialSteps.Done, t.Step);
    }

    [Fact]
    public void SkipWalksTheStepsWithTheirTextsAndHintsToTheEndPanelAndASixthPressDoesNothing()
    {
        using var t = new TutorialScreen();
        var c = t.Controller;
        var hints = c.tutorial!;
        // Heading, text, a fragment of the mouse line and the clip trigger, listed in step order
        // so that the index is the step number.
        var expected = new[]
        {
            ("Rotate", "Drag with one finger to Rotate model", "left", "Rotate"),
            ("Move", "Drag with two fingers to Move model", "right or middle", "Pan"),
            ("Zoom", "Pinch In/Out with two Fingers to zoom In/Out", "wheel", "Zoom"),
            ("Single Magnet Placing", "Single Tap at placeholder for placing a magnet.", "click", "SingleTap"),
            ("Long Press", "Press, Hold and Swipe for placing multiple magnets.", "hold the left button", "LongPress"),
        };
        t.CloseStartPanel();
        for (var step = 0; step < expected.Length; step++)
        {
            var (heading, content, mouse, clip) = expected[step];
            Assert.Equal(step, t.Step);
            Assert.Equal(heading, c.heading!.Value);
            Assert.Equal(content, c.content!.Value);
            Assert.Contains(mouse, c.mouseLine!.Value, StringComparison.Ordinal);
            Assert.Equal(clip, c.animator!.current);
            Assert.Equal(Vector3.One, hints.GetChild(step).Transform.LocalScale);
            // With the check above, exactly one hint has full size in each step and the rest are
            // scaled to nothing.
            Assert.All(Enumerable.Range(0, hints.ChildCount).Where(i => i != step), i => Assert.Equal(Vector3.Zero, hints.GetChild(i).Transform.LocalScale));
            Assert.True(c.stepMarkers[step].Color == UiStyle.Primary);
            t.Skip();
        }

        Assert.Equal(TutorialSteps.Done, t.Step);
        Assert.True(c.endPanel!.ActiveSelf);
        Assert.False(c.homePanel!.ActiveSelf);
        Assert.True(t.Game.State.isPanelOpen);
        Assert.Equal("", c.heading!.Value);

        // The sixth press, made with the end panel open: it must neither move past Done nor leave
        // the scene.
        t.Skip();
        Assert.Equal(TutorialSteps.Done, t.Step);
        Assert.True(c.endPanel.ActiveSelf);
        Assert.Equal(SceneNames.Tutorial, t.Game.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// Queues one gesture from the given window point without running a frame. The rest at the end
    /// keeps it apart from the next gesture in the queue.
    /// </summary>
    private static void Perform(TutorialScreen t, TutorialGesture gesture, Vector2 at)
    {
        switch (gesture)
        {
            case TutorialGesture.LeftDrag:
                t.Mouse.Drag(at, at + new Vector2(150f, 20f), 20);
                break;
            case TutorialGesture.RightDrag:
                t.Mouse.Drag(at, at + new Vector2(120f, -60f), 20, MouseButton.Right);
                break;
            case TutorialGesture.MiddleDrag:
                t.Mouse.Drag(at, at + new Vector2(-120f, 60f), 20, MouseButton.Middle);
                break;
            case TutorialGesture.WheelIn:
                t.Mouse.Wheel(at, 3);
                break;
            case TutorialGesture.WheelOut:
                t.Mouse.Wheel(at, -3);
                break;
            // Both are the same click; the caller makes the difference by colouring the cube
            // beforehand.
            case TutorialGesture.Click or TutorialGesture.ClickOnColoured:
                t.Mouse.Click(at);
                break;
        }

        t.Mouse.Rest(2);
    }

    /// <summary>The step's own gesture; returns when it was first performed, when the step moved on, and the delay expected between.</summary>
    private static (double? Performed, double? Advanced, float Delay) PerformOwn(TutorialScreen t, int step)
    {
        // The pose before the gesture, against which the first three steps detect the first frame
        // of a turn, move or zoom.
        var start = t.Pose;
        var centre = t.Cube(5, 4);
        var at = t.At(centre);
        var wait = t.Controller.timeToNextTutorial;
        switch (step)
        {
            case TutorialSteps.Rotate:
                // Well over the delay: turning on and on still ends the step once, at its time.
                t.Mouse.Drag(at - new Vector2(100f, 0f), at + new Vector2(150f, 40f), 200);
                // The drag itself outlasts the delay, so the step moves on while it is still
                // running and half a second afterwards is enough. The other steps use short
                // gestures and wait out the delay after them.
                var (r0, r1) = t.Play(() => t.Pose.Rotation != start.Rotation, 0.5f);
                return (r0, r1, wait);
            case TutorialSteps.Move:
                t.Mouse.Drag(at, at + new Vector2(90f, 60f), 30, MouseButton.Right);
                var (m0, m1) = t.Play(() => t.Pose.Position != start.Position, wait + 0.5f);
                return (m0, m1, wait);
            case TutorialSteps.Zoom:
                t.Mouse.Wheel(at, 2);
                var (z0, z1) = t.Play(() => t.Pose.FieldOfView < start.FieldOfView, wait + 0.5f);
                return (z0, z1, wait);
            case TutorialSteps.SingleTap:
                // Not the centre cube, which the foreign click has already coloured in this step
                // and which would no longer react.
                var other = t.Cube(4, 4);
                t.Mouse.Click(t.At(other));
                var (s0, s1) = t.Play(() => other.Tag == VoxelTags.Colored, 2.5f);
                return (s0, s1, TutorialMouseListne.StepEndDelay);
            // The long press, the one step left in the theory's data. It swipes along row 3, clear
            // of the row 4 cube coloured by the foreign click, and counts its delay from the
            // release rather than from the first coloured cube.
            default:
                t.Mouse.HoldThenMove(t.At(t.Cube(3, 3)), 24, t.At(t.Cube(7, 3)), 20);
                var swiping = false;
                var (l0, l1) = t.Play(
                    () =>
                    {
                        swiping |= !t.Controller.isGestureUnlock;
                        return swiping && t.Controller.isGestureUnlock;
                    },
                    2.5f);
                return (l0, l1, TutorialMouseListne.StepEndDelay);
        }
    }
}
