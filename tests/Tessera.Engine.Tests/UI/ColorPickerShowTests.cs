/*
 * Checks how a colour picker takes a colour from code, using a fixture that holds the picker and
 * collects the colours it reports. Show has to report even an unchanged colour, while
 * SetColorWithoutNotify has to move the controls without reporting. xUnit makes a new instance of
 * the class for each test, so the fixture and its list of reports start fresh every time.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ColorPickerShowTests
{
    private static readonly Color Blue = Color.FromHex("#3A7BD5");
    private readonly ColorPickerFixture _f = new();

    [Fact]
    public void Show_activates_the_picker_and_reports_its_colour_exactly_once()
    {
        _f.Picker.GameObject.SetActive(false);
        var c = new Color(0.2f, 0.4f, 0.6f);

        _f.Picker.Show(c);
        // Several frames run before the check, so a second report sent by a later frame would also
        // be caught.
        _f.Ui.Frames(3);

        Assert.True(_f.Picker.GameObject.ActiveSelf);
        Assert.Equal(new[] { c }, _f.Reports);
        Assert.Equal(c, _f.Picker.Color);
    }

    [Fact]
    public void Showing_the_colour_already_shown_reports_it_again()
    {
        _f.Picker.Show(Blue);
        _f.Picker.Show(Blue);

        Assert.Equal(new[] { Blue, Blue }, _f.Reports);
    }

    [Fact]
    public void SetColorWithoutNotify_moves_the_handles_and_the_swatch_silently()
    {
        _f.Picker.SetColorWithoutNotify(Blue);
        _f.Ui.Frames();

        Assert.Empty(_f.Reports);
        Assert.Equal(Blue, _f.Picker.Color);
        Assert.Equal(Blue, _f.Picker.Swatch.Color);
        Assert.Equal("#3A7BD5", _f.Picker.HexField.FieldText);
        var handle = _f.Picker.SaturationValueArea.GameObject.Find("Handle")!.GetComponent<RectTransform>()!;
        var square = _f.Picker.SaturationValueArea.GetScreenRect();
        var at = handle.GetScreenRect().Center;
        // Saturation runs left to right and value runs bottom to top, so #3A7BD5 (0.7277, 0.8353)
        // puts the handle 16.47 % down the square.
        Assert.Equal(square.X + (0.7277f * square.Width), at.X, 0);
        Assert.Equal(square.Y + ((1f - 0.8353f) * square.Height), at.Y, 0);
    }

    [Fact]
    public void Showing_a_grey_or_black_keeps_the_hue_on_the_bar()
    {
        _f.Picker.Show(Blue);

        _f.Picker.Show(Color.Grey(0.5f));
        var grey = _f.Picker.Hsv;
        // Black comes straight after the grey, so the last saturation before it is already 0,
        // while the hue has to survive both steps.
        _f.Picker.Show(Color.Black);
        var black = _f.Picker.Hsv;

        Assert.Equal(0.596774f, grey.H, 5);
        Assert.Equal(0f, grey.S);
        Assert.Equal(0.596774f, black.H, 5);
        Assert.Equal(0f, black.S);
        Assert.Equal(Color.Black, _f.Picker.Color);
    }

    [Fact]
    public void Alpha_given_in_code_is_kept_while_the_colour_is_dragged()
    {
        _f.Picker.Show(Blue with { A = 0.5f });

        _f.Input.Tap(_f.OnSquare(1f - 0.001f, 0.001f));
        _f.Play();

        Assert.Equal(0.5f, _f.Picker.Color.A);
        Assert.Equal(0.5f, _f.Reports[^1].A);
    }
}
