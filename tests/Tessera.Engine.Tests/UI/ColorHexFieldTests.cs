/*
 * Checks typing a colour into the picker's hex field: what commits the text, what refuses it and
 * what drops the edit. A test queues taps and keys on the scripted input, and nothing happens
 * until Play runs frames until the script is used up. It then compares the picker's colour, the
 * collected reports and the field's text. Tapping the field starts an edit, and the picker's
 * colour stays as it was until that edit is committed.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ColorHexFieldTests
{
    /// <summary>
    /// Has hue 0 and differs from the colours typed below, so an applied edit can be told from a
    /// refused one.
    /// </summary>
    private static readonly Color Start = Color.FromHex("#804040");
    private readonly ColorPickerFixture _f = new();

    public ColorHexFieldTests()
    {
        // Set without a report, so Reports starts empty and holds only what the test itself
        // causes.
        _f.Picker.SetColorWithoutNotify(Start);
    }

    private ColorHexField Field => _f.Picker.HexField;

    /// <summary>
    /// The hash is optional, case does not matter and three digits are doubled, while the field
    /// shows the full upper-case form afterwards.
    /// </summary>
    [Theory]
    [InlineData("#3A7BD5", "#3A7BD5")]
    [InlineData("3a7bd5", "#3A7BD5")]
    [InlineData("#fff", "#FFFFFF")]
    public void Typed_hex_applies_on_enter_and_reports_once(string typed, string shown)
    {
        _f.Input.Tap(_f.OnHexField).Type(typed).Key("Enter");
        _f.Play();

        Assert.Equal(shown, HexColor.Format(_f.Picker.Color));
        Assert.Equal(new[] { _f.Picker.Color }, _f.Reports);
        Assert.Equal(shown, Field.FieldText);
        Assert.False(Field.IsEditing);
        Assert.Null(_f.Ui.Ui.Selected);
    }

    [Theory]
    [InlineData("#GGG")]
    [InlineData("#3A7BD")]
    [InlineData("blue")]
    [InlineData("")]
    public void Text_that_is_not_a_colour_is_refused_and_the_field_shows_the_colour_again(string typed)
    {
        _f.Input.Tap(_f.OnHexField).Type(typed).Key("Enter");
        _f.Play();

        Assert.Equal(Start, _f.Picker.Color);
        Assert.Empty(_f.Reports);
        Assert.Equal("#804040", Field.FieldText);
        // The drawn text is checked too, since the property could be right while the label still
        // shows the refused input.
        Assert.Contains(_f.Ui.Draw().Texts, t => t.Text == "#804040");
    }

    [Fact]
    public void The_first_key_replaces_the_whole_text_and_later_typing_adds_to_it()
    {
        // Had the first key not replaced the old text, the field would hold #804040#3A7BD5.
        _f.Input.Tap(_f.OnHexField).Type("#3A").Type("7BD5");
        _f.Play();

        Assert.True(Field.IsEditing);
        Assert.Equal("#3A7BD5", Field.FieldText);
        Assert.Equal(Start, _f.Picker.Color);
    }

    [Fact]
    public void Backspace_clears_the_selected_text_then_takes_off_the_last_character()
    {
        _f.Input.Tap(_f.OnHexField).Key("Backspace");
        _f.Play();
        Assert.Equal(string.Empty, Field.FieldText);

        // One digit too many on purpose: Backspace takes off the last 5, leaving a valid colour
        // for the keypad's Enter to commit.
        _f.Input.Type("#3A7BD55").Key("Backspace").Key("KpEnter");
        _f.Play();

        Assert.Equal(Color.FromHex("#3A7BD5"), _f.Picker.Color);
    }

    [Fact]
    public void A_press_elsewhere_applies_what_was_typed()
    {
        // The picker is 900 high in the middle of 1920, so it begins at y = 510 and this press
        // lands above it.
        _f.Input.Tap(_f.OnHexField).Type("00FF00").Tap(new Vector2(540f, 100f));
        _f.Play();

        Assert.Equal(Color.Green, _f.Picker.Color);
        Assert.False(Field.IsEditing);
    }

    [Fact]
    public void A_press_on_the_square_while_typing_applies_the_text_first_and_the_press_wins()
    {
        _f.Input.Tap(_f.OnHexField).Type("00FF00").Tap(_f.OnSquare(0.001f, 0.001f));
        _f.Play();

        Assert.Equal(2, _f.Reports.Count);
        Assert.Equal(Color.Green, _f.Reports[0]);
        Assert.Equal(0.001f, _f.Picker.Hsv.S, 3);
        // The start colour has hue 0, so a hue of 1/3 can only come from the typed green. The low
        // saturation comes from the press. Together they prove the order: text first, then press.
        Assert.Equal(1f / 3f, _f.Picker.Hsv.H, 4);
        Assert.Equal(HexColor.Format(_f.Picker.Color), Field.FieldText);
    }

    [Fact]
    public void Escape_drops_the_edit()
    {
        _f.Input.Tap(_f.OnHexField).Type("000000").Back();
        _f.Play();

        Assert.Equal(Start, _f.Picker.Color);
        Assert.False(Field.IsEditing);
        Assert.Equal("#804040", Field.FieldText);
    }

    [Fact]
    public void Typing_reaches_only_a_field_being_edited()
    {
        _f.Input.Type("00FF00").Key("Enter");
        _f.Picker.Interactable = false;
        _f.Input.Tap(_f.OnHexField).Type("0000FF").Key("Enter");
        _f.Play();

        Assert.Equal(Start, _f.Picker.Color);
        Assert.False(Field.IsEditing);
    }

    [Fact]
    public void Showing_a_colour_while_typing_drops_the_edit()
    {
        _f.Input.Tap(_f.OnHexField).Type("00FF00");
        // Played before Show, so that the edit is really open when the new colour arrives.
        _f.Play();

        _f.Picker.Show(Color.Blue);
        _f.Input.Key("Enter");
        _f.Play();

        Assert.Equal(Color.Blue, _f.Picker.Color);
        // The one report comes from Show; the later Enter finds no edit and must not bring the
        // green back.
        Assert.Equal(new[] { Color.Blue }, _f.Reports);
    }
}
