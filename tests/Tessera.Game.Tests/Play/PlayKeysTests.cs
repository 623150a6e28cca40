/*
 * Feeds key presses and typed characters to a running colouring screen and checks the selected
 * colour, the camera, the panels and the voxel tags. Open starts the screen on one of the small
 * models that Model builds, and Press or Type then queues input and runs it through the game.
 * Selection is checked straight after a press, while turning, zooming and panels are given game
 * time through Seconds first. Open, Eleven and Three are shared with other test classes, so
 * changing their cubes or timing changes those tests too.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>The colouring screen's keys: each acts through the path of its click or gesture and under the same rules.</summary>
public sealed class PlayKeysTests
{
    /// <summary>Eleven colours, one cube each in a row on the ground, except colour 8 (label "9"), whose cube is a layer up.</summary>
    internal static readonly string Eleven = Model(Enumerable.Range(0, 11).Select(g => (g, g == 8 ? $"{g},1,40" : $"{g},0,40")));

    /// <summary>Three colours on the ground; colour 1 has a second cube a layer up, so tapping its first leaves its button shown with nothing left.</summary>
    internal static readonly string Three = Model(new[] { (0, "0,0,40"), (0, "1,0,40"), (1, "2,0,40"), (1, "2,1,40"), (2, "3,0,40"), (2, "4,0,40") });

    /// <summary>
    /// Groups are written in order of colour number, so a colour's place in "info" equals its
    /// number only while the numbers run from 0 without gaps. For Three, colour 0 becomes one entry
    /// with Positions "0,0,40|1,0,40".
    /// </summary>
    internal static string Model(IEnumerable<(int Group, string Position)> cubes)
    {
        var groups = cubes.GroupBy(c => c.Group).OrderBy(g => g.Key).Select(g =>
        {
            // Eleven colours get distinct shades from 0.00 to 0.80; group 13 would pass 1. The
            // invariant culture keeps the decimal point, because a decimal comma would read as
            // another colour component.
            var shade = (g.Key * 0.08f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            return $$"""{ "Positions": "{{string.Join("|", g.Select(c => c.Position))}}", "Rotation": "0,0,0", "Color": "{{shade}},0.5,0.9" }""";
        });
        // The markers stand in the order right, left, top, bottom and enclose x from 0 to 10 and y
        // from 0 to 1. A test model with cubes beyond that needs wider markers.
        return $$"""{ "info": [ {{string.Join(",", groups)}} ], "Boundries": "11,0,0|-1,0,0|0,2,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }""";
    }

    /// <summary>
    /// The second of game time lets the screen settle before the first input. The caller owns the
    /// returned screen and must dispose it.
    /// </summary>
    internal static ColouringScreen Open(string json, TestServices? services = null)
    {
        var s = new ColouringScreen(json, services: services);
        s.Seconds(1f);
        return s;
    }

    /// <summary>
    /// Keys given in one call are queued together before a single input run, which is how Tab and
    /// Shift+Tab arrive as a pair; separate calls make separate presses.
    /// </summary>
    private static void Press(ColouringScreen s, params string[] keys)
    {
        s.Input.Keys(keys);
        s.Game.RunInput();
    }

    private static void Type(ColouringScreen s, string text)
    {
        s.Input.Type(text);
        s.Game.RunInput();
    }

    /// <summary>
    /// Labels count from 1 while colours count from 0, so "2" selects colour 1, and "0" stands for
    /// label 10, colour 9.
    /// </summary>
    [Theory]
    [InlineData("2", 1)]
    [InlineData("5", 4)]
    [InlineData("0", 9)]
    [InlineData("Kp3", 2)]
    [InlineData("Kp0", 9)]
    public void ANumberKeySelectsTheColourItsLabelReads(string key, int colour)
    {
        using var s = Open(Eleven);
        Assert.Equal(0, s.Manager.colorIdentifer);
        Press(s, key);
        Assert.Equal(colour, s.Manager.colorIdentifer);
        Assert.Equal((colour + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Manager.PaletteButton(colour)!.GetChild(0).GetComponent<Text>()!.Value);
        // Selecting a colour also decides the tags: its uncoloured voxel is Grey, while that of
        // colour 0, no longer selected, is Empty.
        Assert.Equal(VoxelTags.Grey, s.Voxel(colour, 0).Tag);
        Assert.Equal(VoxelTags.Empty, s.Voxel(0, 0).Tag);
    }

    [Fact]
    public void TheSelectedColoursKeyAndAHiddenColoursKeyDoNothing()
    {
        using var s = Open(Eleven);
        var m = s.Manager;
        Press(s, "1");
        Assert.Equal(0, m.colorIdentifer);
        // A second click would open the colour editor; the key leaves it closed.
        Assert.False(s.Editor.colorPallete!.ActiveSelf);
        Assert.False(s.State.isPanelOpen);

        // Colour 8 ("9") has no cube in the open layer: its button is hidden, and so is its key.
        Assert.False(m.PaletteButton(8)!.ActiveSelf);
        Press(s, "9");
        Assert.Equal(0, m.colorIdentifer);
    }

    [Fact]
    public void TabAndShiftTabGoRoundTheColoursWithCubesLeftInTheLayer()
    {
        using var s = Open(Three);
        var m = s.Manager;
        s.PressColour(1);
        s.Tap(1, 0);
        // Colour 1 is done in this layer; its button stays, with nothing left.
        Assert.True(m.PaletteButton(1)!.ActiveSelf);
        Assert.Equal(0, s.Colouring.magnetInLayer[1]);
        // Finishing colour 1 has moved the selection to colour 0, so the next Tab has to step over
        // 1 and land on 2.
        Assert.Equal(0, m.colorIdentifer);

        Press(s, "Tab");
        Assert.Equal(2, m.colorIdentifer);
        Press(s, "Tab");
        Assert.Equal(0, m.colorIdentifer);
        // The desktop reports Shift+Tab together with Tab.
        Press(s, "Tab", "Shift+Tab");
        // The pair must count as one step: acting on both keys would go to 2 and straight back to
        // 0.
        Assert.Equal(2, m.colorIdentifer);
        Press(s, "Shift+Tab");
        Assert.Equal(0, m.colorIdentifer);
    }

    /// <summary>
    /// dx and dy give the direction of the drag that each key is compared with; upwards is negative
    /// y.
    /// </summary>
    [Theory]
    [InlineData("Right", 1f, 0f)]
    [InlineData("Left", -1f, 0f)]
    [InlineData("Up", 0f, -1f)]
    [InlineData("Down", 0f, 1f)]
    public void AnArrowTurnsTheViewAsADragThatWayDoes(string key, float dx, float dy)
    {
        using var keyed = Open(Three);
        var pivot = keyed.Colouring.pointAround;
        var radius = Vector3.Distance(keyed.Camera.Transform.Position, pivot);
        Press(keyed, key);
        keyed.Seconds(0.3f);
        var byKey = keyed.Camera.Transform.Position;
        // An unchanged distance to the pivot shows that the camera orbits it rather than sliding
        // or moving closer.
        Assert.Equal(radius, Vector3.Distance(byKey, pivot), 3);
        Assert.Equal(ViewReset.RestFieldOfView, keyed.Camera.FieldOfView);
        keyed.Dispose();

        using var dragged = Open(Three);
        var from = new Vector2(270f, 700f);
        // The dead zone is added to the drag's length so that a full OrbitStep remains beyond it.
        dragged.Input.Drag(from, from + (new Vector2(dx, dy) * (PlayKeys.OrbitStep + CameraPan.DeadZone)), 10);
        dragged.Game.RunInput();
        var byDrag = dragged.Camera.Transform.Position;
        var rest = dragged.Manager.initialPosition;
        // The two end points may differ by less than a quarter of the key's own travel from rest.
        // A turn the opposite way would leave a gap larger than the travel itself, so it fails.
        Assert.True(Vector3.Distance(byKey, byDrag) < 0.25f * Vector3.Distance(byKey, rest), $"key {byKey}, drag {byDrag}");
    }

    /// <summary>
    /// Exactly one of key and typed is set in each row: the first goes in as a key press, the
    /// second as a typed character.
    /// </summary>
    [Theory]
    [InlineData("Equal", null, true)]
    [InlineData("KpAdd", null, true)]
    [InlineData(null, "+", true)]
    [InlineData("Minus", null, false)]
    [InlineData("KpSubtract", null, false)]
    [InlineData(null, "-", false)]
    public void PlusAndMinusZoomAsAWheelNotchDoes(string? key, string? typed, bool zoomIn)
    {
        using var s = Open(Three);
        if (key is not null)
        {
            Press(s, key);
        }
        else
        {
            Type(s, typed!);
        }

        s.Seconds(0.3f);
        // Six frames of a fifteen-pixel pinch, each 2.5 % of the field of view.
        var expected = 60f * MathF.Pow(zoomIn ? 0.975f : 1.025f, 6);
        // From 60 degrees this is about 51.54 zooming in and 69.58 zooming out. The camera's
        // position must stay put, since only the field of view zooms.
        Assert.Equal(expected, s.Camera.FieldOfView, 2);
        Assert.Equal(s.Manager.initialPosition, s.Camera.Transform.Position);
    }

    [Fact]
    public void ZoomingByKeysSwitchesToTheNumbersBelowFiftyDegreesAndBack()
    {
        using var s = Open(Three);
        Press(s, "Equal");
        s.Seconds(0.3f);
        // One notch leaves about 51.5 degrees, still above the limit, so the grey view stays; the
        // second brings about 44.3 and the numbers appear.
        Assert.True(s.Colouring.isGrayScale);
        Press(s, "Equal");
        s.Seconds(0.3f);
        Assert.True(s.Camera.FieldOfView < CameraPan.NumberedViewBelow);
        Assert.False(s.Colouring.isGrayScale);
        Press(s, "Minus");
        Press(s, "Minus");
        s.Seconds(0.3f);
        Assert.True(s.Camera.FieldOfView > CameraPan.NumberedViewBelow);
        Assert.True(s.Colouring.isGrayScale);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("Home")]
    public void RAndHomeResetTheViewAsTheResetControlDoes(string key)
    {
        using var s = Open(Three);
        Press(s, "Right");
        Press(s, "Equal");
        s.Seconds(0.3f);
        Assert.NotEqual(s.Manager.initialPosition, s.Camera.Transform.Position);
        Press(s, key);
        // Position and rotation are back within the same input run, but the field of view is given
        // 0.6 s before it is checked.
        Assert.Equal(s.Manager.initialPosition, s.Camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, s.Camera.Transform.WorldRotation);
        s.Seconds(0.6f);
        Assert.Equal(ViewReset.RestFieldOfView, s.Camera.FieldOfView);

        // From the rest view the control zooms in to the numbers; so does the key.
        Press(s, key);
        s.Seconds(0.6f);
        Assert.Equal(ViewReset.NumbersFieldOfView, s.Camera.FieldOfView);
        Assert.False(s.Colouring.isGrayScale);
    }

    [Fact]
    public void BFillsWithThePaintBucketAndFFinds()
    {
        using var s = Open(Three);
        Press(s, "F");
        // The camera rests level with the layer's centre, x = 2: colour 0's cube at x = 1 is the nearer.
        Assert.Same(s.Voxel(0, 1), s.Camera.GetComponent<CubeFinder>()!.Current);
        Press(s, "B");
        s.Game.Frames(2);
        Assert.Equal(0, s.Remaining(0));
        // The fill costs one use of the bucket. The fallback of -1 makes the check fail if no
        // count was stored.
        Assert.Equal(PrefKeys.NumberOfBucketPaintDefault - 1, s.Prefs.GetInt(PrefKeys.NumberOfBucketPaint, -1));
    }

    /// <summary>A key of each kind, as a pop-up must stop them all.</summary>
    public static IEnumerable<object[]> EveryKey() =>
        new[] { "2", "Tab", "Right", "Up", "Equal", "Minus", "R", "Home", "F", "B", "F1" }.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void NoKeyActsWhileAPopUpIsOpen(string key)
    {
        using var s = Open(Three);
        var m = s.Manager;
        // Pressing the colour that is already selected opens the colour editor, which serves as
        // the pop-up here.
        s.PressColour(m.colorIdentifer);
        s.Seconds(0.4f);
        var pose = (s.Camera.Transform.Position, s.Camera.Transform.WorldRotation, s.Camera.FieldOfView);
        Press(s, key);
        s.Seconds(0.4f);
        // The pose covers the turning, zooming and reset keys; the checks after it cover
        // selection, fill, finder and key list, so each row is caught by at least one of them.
        Assert.Equal(pose, (s.Camera.Transform.Position, s.Camera.Transform.WorldRotation, s.Camera.FieldOfView));
        Assert.Equal(0, m.colorIdentifer);
        Assert.Equal(2, s.Remaining(0));
        Assert.Null(s.Camera.GetComponent<CubeFinder>()!.Current);
        Assert.True(s.Editor.colorPallete!.ActiveSelf);
        Assert.False(s.Game.Object(KeyHelpPanel.PanelName).ActiveSelf);
    }

    [Fact]
    public void KeysTypedIntoTheHexFieldOnlyType()
    {
        using var s = Open(Three);
        var m = s.Manager;
        s.PressColour(m.colorIdentifer);
        s.Seconds(0.4f);
        var field = s.Editor.colorPicker!.HexField;
        s.Game.Press(field.GameObject);
        Assert.True(GameKeys.TextFieldHasFocus(s.Game.Runtime));
        // F is sent both as a key and as a character, so the test covers both routes by which it
        // could reach the finder instead of the field.
        s.Input.Keys("F");
        s.Input.Type("f");
        s.Input.Type("?");
        s.Game.RunInput();
        Assert.Equal("f?", field.FieldText);
        Assert.False(s.Game.Object(KeyHelpPanel.PanelName).ActiveSelf);
        Assert.Null(s.Camera.GetComponent<CubeFinder>()!.Current);
    }

    [Theory]
    [InlineData("F1", null)]
    [InlineData(null, "?")]
    public void F1OrAQuestionMarkShowsTheListOfKeysWhichHoldsEveryOtherKey(string? key, string? typed)
    {
        using var s = Open(Three);
        var panel = s.Game.Object(KeyHelpPanel.PanelName);
        // The same input opens the list and later closes it, so both rows run through one toggle.
        void Help()
        {
            if (key is not null)
            {
                Press(s, key);
            }
            else
            {
                Type(s, typed!);
            }
        }

        Help();
        s.Seconds(0.4f);
        Assert.True(panel.ActiveSelf);
        Assert.True(s.State.isPanelOpen);
        Press(s, "2");
        Assert.Equal(0, s.Manager.colorIdentifer);

        Help();
        s.Seconds(0.4f);
        Assert.False(panel.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
        // The same kind of key that was ignored under the open list works again once it is closed:
        // "3" selects colour 2.
        Press(s, "3");
        Assert.Equal(2, s.Manager.colorIdentifer);
    }

    [Fact]
    public void TheBackKeyAndDoneCloseTheListOfKeysWithoutLeavingTheScreen()
    {
        using var s = Open(Three);
        var panel = s.Game.Object(KeyHelpPanel.PanelName);
        Press(s, "F1");
        s.Seconds(0.4f);
        s.Game.Back();
        s.Seconds(0.4f);
        Assert.False(panel.ActiveSelf);
        // The active scene must still be Main: the back key is used up by closing the list.
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);

        Press(s, "F1");
        s.Seconds(0.4f);
        s.Game.Click("Close", panel);
        s.Seconds(0.4f);
        Assert.False(panel.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
    }

    [Fact]
    public void InTheFinishedViewTheKeysOfHiddenControlsDoNothingButTheViewStillTurns()
    {
        using var s = Open(Three);
        s.Game.Click("Done");
        s.Seconds(2f);
        // Taken after the two seconds in which the finished view settles, so that a later
        // difference comes from the arrow key alone.
        var rotation = s.Camera.Transform.WorldRotation;
        Press(s, "3");
        Press(s, "F");
        Press(s, "B");
        s.Game.Frames(2);
        Assert.Null(s.Camera.GetComponent<CubeFinder>()!.Current);
        Assert.Equal(2, s.Remaining(0));
        Assert.Equal(0, s.Manager.colorIdentifer);
        Press(s, "Right");
        s.Seconds(0.3f);
        Assert.NotEqual(rotation, s.Camera.Transform.WorldRotation);
    }
}
