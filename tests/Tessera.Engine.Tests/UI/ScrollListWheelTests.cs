/*
 * Checks where a mouse wheel turn goes: over a list it scrolls, elsewhere it becomes a two-finger
 * pinch. Most tests feed mouse states through MouseScript and its DesktopTouchMapper, which asks
 * the UI whether the wheel scrolls at the pointer; one drives the mapper alone and one uses
 * ScriptedInput. The snapshots show what the mapper passed on, and the list's position shows what
 * came of it.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ScrollListWheelTests
{
    /// <summary>
    /// One notch is 120 canvas units and a negative wheel scrolls down, so from 1000 two notches up
    /// give 1000 − 240 = 760. Part notches count in proportion, and targets past an end are held
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { -1f }, 120f)]
    [InlineData(0f, new[] { -3f }, 360f)]
    [InlineData(0f, new[] { -1f, 0f, -1f, -1f }, 360f)]
    [InlineData(1000f, new[] { 2f }, 760f)]
    [InlineData(0f, new[] { 1f }, 0f)]
    [InlineData(ScrollListFixture.Max48 - 50f, new[] { -1f }, ScrollListFixture.Max48)]
    [InlineData(0f, new[] { -0.5f }, 60f)]
    public void The_wheel_over_the_list_scrolls_it_smoothly_a_fixed_step_per_notch_and_never_pinches(float start, float[] wheel, float expected)
    {
        var (f, mouse) = WithMouse();
        f.List.ScrollPosition = start;
        foreach (var w in wheel)
        {
            mouse.Enqueue(new MouseState(f.Center, Wheel: w));
        }

        f.Ui.Frames(1);
        // After one frame the list must have left the start but not yet arrived, by at least a
        // unit each way, which rules out a jump. A turn against the end has no distance to check.
        if (expected != start)
        {
            Assert.InRange(MathF.Abs(f.List.ScrollPosition - start), 1f, MathF.Abs(expected - start) - 1f);
        }

        f.Ui.Seconds(1f);

        Assert.Equal(expected, f.List.ScrollPosition);
        Assert.False(f.List.IsMoving);
        Assert.All(mouse.Snapshots, s => Assert.Empty(s.Touches));
        // No notch is lost or counted twice between the mouse and the snapshots.
        Assert.Equal(wheel.Sum(), mouse.Snapshots.Sum(s => s.ScrollDelta));
    }

    [Fact]
    public void The_wheel_elsewhere_still_pinches_and_leaves_the_list_alone()
    {
        var (f, mouse) = WithMouse();
        f.List.ScrollPosition = 500f;

        // y 50 is above the list, whose top edge is at 100.
        mouse.Enqueue(new MouseState(new Vector2(270f, 50f), Wheel: -1f));
        f.Ui.Frames(10);

        var first = mouse.Snapshots[0];
        Assert.Equal(new[] { 0, 1 }, first.Touches.Select(t => t.FingerId));
        Assert.All(first.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(0f, first.ScrollDelta);
        // The made-up fingers must also lift again within the ten frames, or the pinch would stay
        // open.
        Assert.Contains(mouse.Snapshots, s => s.Touches.Count == 2 && s.Touches.All(t => t.Phase == TouchPhase.Ended));
        Assert.Equal(500f, f.List.ScrollPosition);
    }

    /// <summary>
    /// The wheel is passed on only when both conditions hold; otherwise the same notch yields the
    /// two touches of a pinch and no scroll.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, -1f)]
    [InlineData(false, true, 2, 0f)]
    [InlineData(true, false, 2, 0f)]
    public void The_mapping_passes_the_wheel_on_only_where_it_scrolls_and_the_pointer_is_in_the_window(bool scrollsThere, bool inWindow, int touches, float scrollDelta)
    {
        var asked = new List<Vector2>();
        var mapper = new DesktopTouchMapper(new DesktopGestureOptions
        {
            WheelScrollsAt = p =>
            {
                asked.Add(p);
                return scrollsThere;
            },
        });

        var snapshot = mapper.Map(new MouseState(new Vector2(30f, 40f), Wheel: -1f, InWindow: inWindow));

        Assert.Equal(touches, snapshot.TouchCount);
        Assert.Equal(scrollDelta, snapshot.ScrollDelta);
        // Outside the window the callback is not asked at all; inside, it is asked once, with the
        // pointer's own position.
        Assert.Equal(inWindow ? new[] { new Vector2(30f, 40f) } : Array.Empty<Vector2>(), asked);
        // A notch handed on is not also queued for a pinch in a later frame.
        Assert.DoesNotContain(mapper.Map(new MouseState(new Vector2(30f, 40f), InWindow: inWindow)).Touches, t => t.Phase == TouchPhase.Began);
    }

    [Fact]
    public void A_scripted_wheel_turn_reaches_the_list_under_the_pointer_only()
    {
        var f = new ScrollListFixture();
        var input = new ScriptedInput();
        f.Ui.Runtime.InputSource = input;

        input.Scroll(new Vector2(270f, 50f), -2f).Scroll(f.Center, -1f);
        f.Ui.Seconds(1f);

        // Only the single notch over the list counts; had the two above it been added, the list
        // would be at 360.
        Assert.Equal(120f, f.List.ScrollPosition);
    }

    /// <summary>The list fixture with the mouse mapped as the desktop app maps it: the wheel asks the UI where it scrolls.</summary>
    private static (ScrollListFixture Fixture, MouseScript Mouse) WithMouse()
    {
        var f = new ScrollListFixture();
        // The fixture has to exist first, because the mapping asks that fixture's own UI.
        var mouse = new MouseScript(new DesktopGestureOptions { WheelScrollsAt = f.Ui.Ui.ScrollsAt });
        f.Ui.Runtime.InputSource = mouse;
        return (f, mouse);
    }
}
