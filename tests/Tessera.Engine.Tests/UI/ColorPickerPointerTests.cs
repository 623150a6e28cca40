/*
 * Drives the picker with a scripted pointer and checks the colour it ends on and the reports it
 * makes on the way. A test sets a start colour, queues presses and moves at fractions of the
 * square or the hue bar, and lets Play run them. On the square, across is saturation and down is
 * one minus value; on the bar, down is hue. Those fractions become pixels when the script is
 * written, so the layout must be final by then. The picker keeps hue, saturation and value besides
 * the colour, since grey and black alone cannot tell them.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class ColorPickerPointerTests
{
    private const float Tolerance = 1e-4f;
    private readonly ColorPickerFixture _f = new();

    /// <summary>
    /// At hue 0 red equals V and the other two channels are V * (1 - S): for S = 0.25 and V = 0.6
    /// that is 0.6 and 0.45.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.4f, 0.25f, 0.6f, 0.6f, 0.45f, 0.45f)]
    [InlineData(0f, 0.5f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.999f, 0f, 0.999f, 1f, 1f, 0.001f, 0.001f)]
    public void A_press_on_the_square_jumps_to_the_saturation_and_value_there(float across, float down, float s, float v, float r, float g, float b)
    {
        _f.Picker.SetColorWithoutNotify(Color.Red);

        _f.Input.Tap(_f.OnSquare(across, down));
        _f.Play();

        Assert.Equal(s, _f.Picker.Hsv.S, 3);
        Assert.Equal(v, _f.Picker.Hsv.V, 3);
        // Holds for the grey row as well, where the colour itself has no hue left and the earlier
        // one must be kept.
        Assert.Equal(0f, _f.Picker.Hsv.H);
        var c = _f.Picker.Color;
        Assert.Equal((r, g, b), (c.R, c.G, c.B), new RgbComparer(0.002f));
        // Press and release together make one report, not two.
        Assert.Equal(c, Assert.Single(_f.Reports));
    }

    /// <summary>
    /// Positions outside are clamped to the square: (1.2, -0.3) becomes S = 1, V = 1, pure red as
    /// the start colour has hue 0; (0.5, 1.5) becomes V = 0, black; (-1, -1) becomes S = 0, V = 1,
    /// white.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -0.3f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1.5f, 0f, 0f, 0f)]
    [InlineData(-1f, -1f, 1f, 1f, 1f)]
    public void A_drag_past_the_edges_stops_exactly_at_them(float across, float down, float r, float g, float b)
    {
        _f.Picker.SetColorWithoutNotify(Color.FromHex("#804040"));

        _f.Input.Drag(_f.OnSquare(0.5f, 0.5f), _f.OnSquare(across, down), 6);
        _f.Play();

        Assert.Equal(new Color(r, g, b), _f.Picker.Color);
        Assert.Equal(new Color(r, g, b), _f.Reports[^1]);
    }

    /// <summary>
    /// The second row moves just 0.001 of the bar per frame, which checks that small moves are not
    /// held back.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 8)]
    [InlineData(0.5f, 0.505f, 5)]
    public void Dragging_on_the_hue_bar_follows_the_finger_and_reports_every_frame(float from, float to, int frames)
    {
        _f.Picker.SetColorWithoutNotify(Color.FromHex("#3A7BD5"));

        _f.Input.Press(_f.OnHueBar(from)).MoveTo(_f.OnHueBar(to), frames).Release();
        _f.Play();

        // The press jumps there, then every frame of the move reports, also below the drag threshold.
        Assert.Equal(frames + 1, _f.Reports.Count);
        // Distinct values show that the reports follow the finger and do not repeat one colour.
        Assert.Equal(frames + 1, _f.Reports.Distinct().Count());
        Assert.Equal(to, _f.Picker.Hsv.H, 2);
        // Saturation and value stay those of #3A7BD5: 155 / 213 = 0.7277 and 213 / 255 = 0.8353.
        Assert.Equal(0.7277f, _f.Picker.Hsv.S, 3);
        Assert.Equal(0.8353f, _f.Picker.Hsv.V, 3);
    }

    [Fact]
    public void The_bottom_of_the_hue_bar_is_red_again()
    {
        _f.Picker.SetColorWithoutNotify(Color.FromHex("#3A7BD5"));

        _f.Input.Press(_f.OnHueBar(0.9f)).MoveTo(_f.OnHueBar(1.3f), 3).Release();
        _f.Play();

        // Hue 0 at the saturation and value of #3A7BD5 is #D53A3A.
        var c = _f.Picker.Color;
        // The hue stays at 1 and does not wrap to 0, though both give the same red.
        Assert.Equal(1f, _f.Picker.Hsv.H);
        Assert.Equal((0.835294f, 0.227451f, 0.227451f), (c.R, c.G, c.B), new RgbComparer(Tolerance));
    }

    [Fact]
    public void Dragging_out_of_grey_continues_with_the_hue_the_bar_shows()
    {
        _f.Picker.Show(Color.FromHex("#3A7BD5"));
        _f.Picker.Show(Color.Grey(0.5f));
        // Grey has no hue, so the picker must have kept the one from before. If it fell back to 0,
        // the drag below would end on red.
        Assert.Equal(0.596774f, _f.Picker.Hsv.H, 5);

        _f.Input.Press(_f.OnSquare(0f, 0.5f)).MoveTo(_f.OnSquare(1f, 0f), 6).Release();
        _f.Play();

        // Pure hue 0.596774: (0, 0.419355, 1), worked out with Python's colorsys.
        var c = _f.Picker.Color;
        Assert.Equal((0f, 0.419355f, 1f), (c.R, c.G, c.B), new RgbComparer(Tolerance));
    }

    [Fact]
    public void Moving_along_the_black_edge_moves_the_handle_but_reports_nothing()
    {
        _f.Picker.SetColorWithoutNotify(Color.Red);
        // Left without a release, so the pointer is still down when the second half of the script
        // goes on from here.
        _f.Input.Press(_f.OnSquare(0.2f, 0.999f)).MoveTo(_f.OnSquare(0.2f, 1.2f));
        _f.Play();
        // Counted once black is reached. From here only the saturation changes, 0.2 to 0.8, and at
        // V = 0 that leaves the colour black, so there is nothing to report.
        var reportsAtBlack = _f.Reports.Count;

        _f.Input.MoveTo(_f.OnSquare(0.8f, 1.2f), 4).Release();
        _f.Play();

        Assert.Equal(0.8f, _f.Picker.Hsv.S, 2);
        Assert.Equal(Color.Black, _f.Picker.Color);
        Assert.Equal(Color.Black, _f.Reports[^1]);
        Assert.Equal(reportsAtBlack, _f.Reports.Count);
    }

    [Fact]
    public void A_picker_that_is_not_interactable_ignores_presses()
    {
        _f.Picker.SetColorWithoutNotify(Color.Red);
        _f.Picker.Interactable = false;

        _f.Input.Drag(_f.OnSquare(0.5f, 0.5f), _f.OnSquare(0.1f, 0.1f), 4).Tap(_f.OnHueBar(0.5f));
        _f.Play();

        Assert.Equal(Color.Red, _f.Picker.Color);
        Assert.Empty(_f.Reports);
    }

    [Fact]
    public void A_drag_on_the_picker_inside_a_list_does_not_scroll_the_list()
    {
        var list = UiFactory.CreateScrollList(_f.Ui.Root, "List", new Vector2(1000f, 1200f));
        list.Source = new RowSource(20, 200f);
        _f.Picker.GameObject.SetParent(list.Content.GameObject, false);
        _f.Picker.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(840f, 900f));
        // The picker has a new parent and place, so frames run before OnSquare reads its rect for
        // the drag.
        _f.Ui.Frames();

        _f.Input.Drag(_f.OnSquare(0.5f, 0.8f), _f.OnSquare(0.5f, 0.1f), 10);
        _f.Play();

        Assert.Equal(0f, list.ScrollPosition);
        // The drag ends at 0.1 from the top, so V = 0.9: the picker followed the same movement
        // that the list had to ignore.
        Assert.Equal(0.9f, _f.Picker.Hsv.V, 2);
    }

    [Fact]
    public void A_copied_picker_has_its_own_parts_and_handlers()
    {
        var copy = _f.Ui.Scene.Instantiate(_f.Picker.GameObject, _f.Ui.Root).GetComponent<ColorPicker>()!;
        copy.EnsureRect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(840f, 900f));
        var copyReports = new List<Color>();
        copy.OnColorChanged.AddListener(copyReports.Add);
        _f.Ui.Frames();

        var r = copy.SaturationValueArea.GetScreenRect();
        // One pixel inside the top right corner of the copy's square, where saturation and value
        // are both close to 1.
        _f.Input.Tap(new Vector2(r.Right - 1f, r.Y + 1f));
        _f.Play();

        Assert.NotSame(_f.Picker.SaturationValueArea, copy.SaturationValueArea);
        Assert.True(copy.SaturationValueArea.GameObject.IsDescendantOf(copy.GameObject));
        Assert.Equal(1f, copy.Hsv.S, 2);
        Assert.Single(copyReports);
        // White is the colour the picker starts with here, as this test never sets one. It would
        // have changed if the copy's parts still called the first picker's handlers.
        Assert.Equal(Color.White, _f.Picker.Color);
    }

    /// <summary>
    /// Compares colours channel by channel within a tolerance, so a whole triple can be checked in
    /// one assertion.
    /// </summary>
    private sealed class RgbComparer : IEqualityComparer<(float, float, float)>
    {
        private readonly float _tolerance;

        public RgbComparer(float tolerance)
        {
            _tolerance = tolerance;
        }

        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= _tolerance && MathF.Abs(a.Item2 - b.Item2) <= _tolerance && MathF.Abs(a.Item3 - b.Item3) <= _tolerance;

        /// <summary>
        /// Triples that count as equal must share a hash code, and with a tolerance slightly
        /// different values can be equal. A constant is what keeps that rule.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
