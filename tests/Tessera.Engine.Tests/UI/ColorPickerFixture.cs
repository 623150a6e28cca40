using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// A colour picker of 840 × 900 in the middle of a 1080 × 1920 window (one canvas unit per pixel),
/// driven by scripted input, with every report it makes kept in <see cref="Reports"/>.
/// </summary>
internal sealed class ColorPickerFixture
{
    public ColorPickerFixture()
    {
        Ui = new UiFixture(1080f, 1920f);
        Ui.Runtime.InputSource = Input;
        Picker = UiFactory.CreateColorPicker(Ui.Root, "Picker", new Vector2(840f, 900f));
        Picker.OnColorChanged.AddListener(Reports.Add);
        Ui.Frames();
    }

    public UiFixture Ui { get; }

    public ScriptedInput Input { get; } = new();

    public ColorPicker Picker { get; }

    public List<Color> Reports { get; } = new();

    /// <summary>The window pixel at fractions of the square's rect ((0, 0) top left).</summary>
    public Vector2 OnSquare(float across, float down) => At(Picker.SaturationValueArea, across, down);

    public Vector2 OnHueBar(float down) => At(Picker.HueBar, 0.5f, down);

    public Vector2 OnHexField => Picker.HexField.EnsureRect().GetScreenRect().Center;

    /// <summary>Runs frames until the script is played out, then one more.</summary>
    public void Play()
    {
        while (!Input.IsIdle)
        {
            Ui.Frames();
        }

        Ui.Frames();
    }

    private static Vector2 At(RectTransform rt, float across, float down)
    {
        var r = rt.GetScreenRect();
        return new Vector2(r.X + (across * r.Width), r.Y + (down * r.Height));
    }
}
