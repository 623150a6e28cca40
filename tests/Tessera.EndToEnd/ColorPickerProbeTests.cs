/*
 * Tests the colour picker through a shared probe window, from the outside: one test reads drawn
 * pixels back, the other sends real mouse and key events with xdotool. Build puts a picker into a
 * fresh scene, and Steps runs host frames so that layout and input can take effect. Both tests
 * skip when the window is unavailable, and the typing test also skips when xdotool cannot find the
 * window.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>The colour picker in a real window: the blends the graphics card draws, and hex typed on the real keyboard.</summary>
[Collection(ProbeWindowCollection.Name)]
public class ColorPickerProbeTests
{
    // Eight-bit vertex colours and the rasteriser's interpolation leave a few steps of error.
    private const float Tolerance = 6f / 255f;
    private readonly ProbeWindow _w;

    public ColorPickerProbeTests(ProbeWindow window)
    {
        _w = window;
    }

    [SkippableFact]
    public void The_square_and_the_hue_bar_show_their_colours_on_screen()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var picker = Build(Color.FromHex("#3A7BD5"));
        // The handles are drawn over the gradients and could cover a sampled pixel, so both are
        // hidden before the read-back.
        picker.SaturationValueArea.GameObject.Find("Handle")!.SetActive(false);
        picker.HueBar.GameObject.Find("Handle")!.SetActive(false);

        var image = _w.DrawAndRead();

        var square = picker.SaturationValueArea.GetScreenRect();
        foreach (var (across, down) in new[] { (0.1f, 0.1f), (0.9f, 0.1f), (0.5f, 0.5f), (0.2f, 0.8f), (0.85f, 0.7f) })
        {
            var at = new Vector2(square.X + (across * square.Width), square.Y + (down * square.Height));
            // The hue is that of #3A7BD5 (58, 123, 213): (4 + (58 - 123) / 155) / 6 = 0.596774.
            // Saturation grows to the right and value falls downwards, so the point (0.2, 0.8)
            // expects saturation 0.2 and value 0.2.
            AssertNear(new HsvColor(0.596774f, across, 1f - down).ToColor(), image.GetPixel((int)at.X, (int)at.Y), $"square at {across}, {down}");
        }

        var bar = picker.HueBar.GetScreenRect();
        foreach (var down in new[] { 0.04f, 0.25f, 0.45f, 0.6f, 0.8f, 0.96f })
        {
            var at = new Vector2(bar.X + (bar.Width * 0.5f), bar.Y + (down * bar.Height));
            // The hue equals the fraction of the way down, at full saturation and value: 0.25
            // expects red 0.5, green 1, blue 0.
            AssertNear(new HsvColor(down, 1f, 1f).ToColor(), image.GetPixel((int)at.X, (int)at.Y), $"hue bar at {down}");
        }
    }

    [SkippableFact]
    public void Hex_typed_on_the_keyboard_applies_on_enter()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var picker = Build(Color.White);
        var reports = new List<Color>();
        picker.OnColorChanged.AddListener(reports.Add);
        // Frames must run before the field's screen position is read below, so that it reflects
        // the layout.
        Steps(2);
        var window = FindWindow();
        var field = picker.HexField.EnsureRect().GetScreenRect().Center;

        Xdo("mousemove", "--window", window, I(field.X), I(field.Y));
        Xdo("mousedown", "1");
        // Press and release are separated by frames; sent back to back, both could fall between
        // two input reads and the click might be missed.
        Steps(3);
        Xdo("mouseup", "1");
        Steps(3);
        Assert.True(picker.HexField.IsEditing);

        // Key events go to the focused window, so focus is taken before typing.
        Xdo("windowfocus", "--sync", window);
        Xdo("type", "--delay", "20", "#3a7bd5");
        Steps(3);
        Xdo("key", "Return");
        Steps(3);

        Assert.Equal(Color.FromHex("#3A7BD5"), picker.Color);
        // Exactly one report: the seven typed characters must not report colours of their own,
        // only Enter does.
        Assert.Equal(new[] { picker.Color }, reports);
        Assert.False(picker.HexField.IsEditing);
    }

    private ColorPicker Build(Color color)
    {
        var ui = UiSystem.Install(_w.Runtime);
        // The window and its runtime are shared between tests, so the fonts are loaded once and
        // found in the registry afterwards.
        if (!_w.Runtime.Registry.TryGet<IUiFonts>(out _))
        {
            var fonts = new FontLocator(_w.Log!);
            _w.Runtime.Registry.Set<IUiFonts>(new UiFontSet(_w.Backend.LoadFont(fonts.Find(FontWeight.Regular)), _w.Backend.LoadFont(fonts.Find(FontWeight.Bold))));
        }

        ColorPicker? picker = null;
        // The callback assigns picker, so Load has to run it before returning; the return below
        // relies on that.
        _w.Load(
            scene =>
            {
                var canvas = UiFactory.CreateCanvas(scene, "Canvas");
                UiFactory.CreateImage(canvas.GameObject, "Backdrop", UiStyle.SurfaceMuted);
                var panel = UiFactory.CreatePanel(canvas.GameObject, "Panel", new Vector2(960f, 1160f));
                picker = UiFactory.CreateColorPicker(panel.GameObject, "Picker", new Vector2(840f, 1040f));
                picker.Show(color);
            },
            ui);
        return picker!;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _w.Host!.Step(1f / 60f);
            // The pause gives the window system real time to deliver events; the step itself only
            // tells the runtime that 1/60 s went by.
            Thread.Sleep(20);
        }
    }

    private static string FindWindow()
    {
        // The pattern is anchored at both ends, so a window whose title merely contains the word
        // does not match. If several match, the first id is used.
        var (code, output, error) = Tool.Run("xdotool", new[] { "search", "--name", "^Tessera$" }, timeoutMs: 5000);
        var id = System.Text.Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Skip.If(code != 0 || id is null, $"the probe window cannot be found with xdotool: {error}");
        return id!.Trim();
    }

    private static void Xdo(params string[] args)
    {
        var (code, _, error) = Tool.Run("xdotool", args, timeoutMs: 5000);
        // Once the window has been found, a failing xdotool call fails the test instead of
        // skipping it.
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
    }

    /// <summary>
    /// Drops the fraction, since xdotool is given whole pixels, and formats without regard to the
    /// machine's culture.
    /// </summary>
    private static string I(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. With a tolerance of 6/255, about
    /// 0.024, an expected 0.5 accepts roughly 0.476 to 0.524.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string where) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= Tolerance && MathF.Abs(expected.G - actual.G) <= Tolerance && MathF.Abs(expected.B - actual.B) <= Tolerance,
            $"{where}: expected {HexColor.Format(expected)}, drawn {HexColor.Format(actual)}");
}
