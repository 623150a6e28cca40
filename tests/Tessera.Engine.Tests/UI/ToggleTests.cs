/*
 * Checks the state, notifications and visuals of a Toggle. The constructor places one toggle,
 * switched on, in a fresh fixture and records each notified value in a list. xUnit creates the
 * class anew for every test case, so each starts with the toggle on and the list empty. The tests
 * then change the value by tap or in code and compare the toggle with that list.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ToggleTests
{
    private readonly UiFixture _f = new();
    private readonly Toggle _toggle;
    private readonly List<bool> _changes = new();

    public ToggleTests()
    {
        _toggle = UiFactory.CreateToggle(_f.Root, "Music", isOn: true);
        _toggle.EnsureRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(UiStyle.ToggleWidth, UiStyle.ToggleHeight));
        _toggle.OnValueChanged.AddListener(_changes.Add);
        // One frame runs before the test body, so the tests start from a screen that has already
        // been updated.
        _f.Frames();
    }

    [Fact]
    public void A_tap_flips_the_toggle_and_notifies_once_with_the_new_value()
    {
        _f.Tap(_f.CenterOf(_toggle));

        Assert.False(_toggle.IsOn);
        Assert.Equal(new[] { false }, _changes);

        _f.Tap(_f.CenterOf(_toggle));

        Assert.True(_toggle.IsOn);
        Assert.Equal(new[] { false, true }, _changes);
    }

    /// <summary>
    /// The toggle starts on, so setting true changes nothing and only false notifies.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Setting_the_value_in_code_notifies_only_on_a_change(bool value, int expectedNotifications)
    {
        _toggle.IsOn = value;

        Assert.Equal(expectedNotifications, _changes.Count);
    }

    [Fact]
    public void SetIsOnWithoutNotify_changes_the_value_silently()
    {
        _toggle.SetIsOnWithoutNotify(false);

        Assert.False(_toggle.IsOn);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_ignores_taps()
    {
        _toggle.Interactable = false;

        _f.Tap(_f.CenterOf(_toggle));

        Assert.True(_toggle.IsOn);
        Assert.Empty(_changes);
    }

    [Fact]
    public void The_knob_slides_to_the_off_end_and_the_track_turns_to_the_off_colour()
    {
        var knob = _toggle.Knob!;
        var track = _toggle.EnsureRect().GetScreenRect();
        // The inset is in canvas units and the default window shows them at half a pixel each,
        // hence the factor 0.5.
        Assert.Equal(track.Right - (_toggle.KnobInset * 0.5f), knob.GetScreenRect().Right, 2);

        _toggle.IsOn = false;
        // The knob slides over several frames, so its end position is checked only after half a
        // second.
        _f.Seconds(0.5f);

        Assert.Equal(track.X + (_toggle.KnobInset * 0.5f), knob.GetScreenRect().X, 2);
        Assert.Equal(_toggle.OffColor, _toggle.Track!.Color);
    }

    [Fact]
    public void On_and_off_graphics_show_only_in_their_state()
    {
        var on = UiFactory.CreateRect(_toggle.GameObject, "Check").GameObject;
        var off = UiFactory.CreateRect(_toggle.GameObject, "Cross").GameObject;
        _toggle.OnGraphic = on;
        _toggle.OffGraphic = off;

        // The silent setter skips the listeners but must still switch the two graphics.
        _toggle.SetIsOnWithoutNotify(false);

        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void A_cloned_toggle_keeps_its_own_handlers()
    {
        var copy = _f.Scene.Instantiate(_toggle.GameObject, _f.Root).GetComponent<Toggle>()!;
        var copyChanges = 0;
        copy.OnValueChanged.AddListener(_ => copyChanges++);

        _toggle.IsOn = false;

        Assert.Equal(0, copyChanges);
        Assert.Single(_changes);
        // The copy must point to its own first child. A reference left on the source would make
        // the copy move the other toggle's knob.
        Assert.Equal(copy.GameObject.GetChild(0).GetComponent<RectTransform>(), copy.Knob);
    }
}
