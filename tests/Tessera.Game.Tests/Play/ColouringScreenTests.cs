/*
 * Plays the whole colouring screen through scripted pointer input. A test opens a small model,
 * scripts gestures on Input, plays them with RunInput and lets time pass with Seconds, then reads
 * voxel tags, counters, materials and the camera. A voxel's tag carries its state: Empty while its
 * colour is not selected, Grey when it can be coloured, Colored once counted. Counting happens at
 * the touch and the visible colour follows later, so many tests check once before and once after a
 * wait. isGestureUnlock tells whether a drag may turn the view or is a colouring stroke.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>The colouring screen played through the pointer: taps, long presses and strokes, the counters, layers and the finish.</summary>
public sealed class ColouringScreenTests
{
    /// <summary>Voxel positions are world positions, 40 units in front of the camera. Two layers: y = 0 holds 0_0, 0_1 (colour 0) and 1_0 (colour 1); y = 1 holds 0_2 and 1_1, 1_2.</summary>
    internal const string TwoLayers = """
        {
          "info": [
            { "Positions": "0,0,40|1,0,40|0,1,40", "Rotation": "0,0,0", "Color": "0.9,0.2,0.2" },
            { "Positions": "2,0,40|1,1,40|2,1,40", "Rotation": "0,0,0", "Color": "0.2,0.4,0.9" }
          ],
          "Boundries": "3,0,0|-1,0,0|0,2,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,40|0,0,0"
        }
        """;

    /// <summary>One layer: a row of six voxels of colour 0 with one of colour 1 in the middle (0_0 0_1 0_2 1_0 0_3 0_4 0_5 at x = 0..6).</summary>
    internal const string Row = """
        {
          "info": [
            { "Positions": "0,0,40|1,0,40|2,0,40|4,0,40|5,0,40|6,0,40", "Rotation": "0,0,0", "Color": "0.9,0.6,0.1" },
            { "Positions": "3,0,40", "Rotation": "0,0,0", "Color": "0.1,0.6,0.3" }
          ],
          "Boundries": "7,0,0|-1,0,0|0,1,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,40|0,0,0"
        }
        """;

    /// <summary>
    /// With longPress true, holding a voxel starts a stroke. With false the screen is in tap mode,
    /// where the Brush button switches strokes on and off.
    /// </summary>
    private static ColouringScreen Open(string json = TwoLayers, bool longPress = true)
    {
        var s = new ColouringScreen(json, longPress);
        // Let the first centring glide end before pointing at voxels.
        s.Seconds(1f);
        return s;
    }

    [Fact]
    public void AFreshStartShowsTheLowestLayerAndSelectsItsLowestColour()
    {
        using var s = Open();
        var m = s.Manager;
        Assert.Equal(2, m.layersInfo.Count);
        // Names are colour index, then position within that colour. Colour 0's third voxel, 0_2,
        // lies at y = 1 and so belongs to the second layer.
        Assert.Equal(new[] { "0_0", "0_1", "1_0" }, m.layersInfo[0].Select(r => r.ToString()));
        Assert.True(s.Voxel(0, 0).ActiveSelf && s.Voxel(0, 1).ActiveSelf && s.Voxel(1, 0).ActiveSelf);
        Assert.False(s.Voxel(0, 2).ActiveSelf || s.Voxel(1, 1).ActiveSelf || s.Voxel(1, 2).ActiveSelf);
        Assert.Equal(0, m.colorIdentifer);
        Assert.Equal(new[] { VoxelTags.Grey, VoxelTags.Grey, VoxelTags.Grey }, s.Root.GetChild(0).Children.Select(v => v.Tag));
        // These counts cover the current layer only: two of colour 0 and one of colour 1, although
        // each colour has three voxels in the model.
        Assert.Equal(new[] { 2, 1 }, s.Colouring.magnetInLayer);
        Assert.True(s.Colouring.isGestureUnlock);
        Assert.False(s.State.isPanelOpen);
        // The camera came to rest level with the centre of what is shown.
        var centre = (s.Voxel(0, 0).Transform.Position + s.Voxel(0, 1).Transform.Position + s.Voxel(1, 0).Transform.Position) / 3f;
        Assert.Equal(centre, s.Colouring.pointAround);
        // The shown voxels are at x = 0, 1 and 2, so the centre is (1, 0, 40). The camera takes
        // its x and y and stays at z = 0.
        Assert.Equal(new Vector3(centre.X, centre.Y, 0f), s.Camera.Transform.Position);
    }

    [Fact]
    public void ATapCountsAtOnceAndTheVoxelTakesItsColourWhenTheMagnetLands()
    {
        using var s = Open();
        var voxel = s.Voxel(0, 0);
        var grey = s.MaterialOf(voxel);
        s.Input.Tap(s.At(voxel));
        s.Game.RunInput();

        // Tag and counters change with the tap itself, before the magnet arrives. A second tap
        // during the flight thus finds a voxel that is no longer Grey.
        Assert.Equal(VoxelTags.Colored, voxel.Tag);
        Assert.Equal(2, s.Remaining(0));
        Assert.Equal(5, s.ModelRemaining);
        // One of the colour's three voxels is done, and one of the model's six.
        Assert.Equal(1f / 3f, s.Manager.colorProgressBar!.FillAmount, 5);
        Assert.Equal(1f / 6f, s.Manager.modelProgressBar!.FillAmount, 5);
        Assert.Same(grey, s.MaterialOf(voxel));
        // Single also proves that one tap sends out exactly one magnet; it already wears the
        // colour that the voxel still lacks.
        var magnet = s.Manager.Magnet!.Children.Single(c => c.ActiveSelf);
        Assert.Same(s.Manager.colorMaterialList[0], magnet.GetComponent<CubeRenderer>()!.SharedMaterial);

        // After half a second the magnet has reached the voxel, which now wears the colour's
        // material. The magnet is still visible on top of it.
        s.Seconds(0.5f);
        Assert.Same(s.Manager.colorMaterialList[0], s.MaterialOf(voxel));
        Assert.Equal(voxel.Transform.Position, magnet.Transform.Position);
        Assert.Contains(s.Colouring.voxelEffectsParent!.Children, e => e.GetComponent<ParticleEffect>()!.IsPlaying);
        // By 0.65 s the magnet is hidden and back at its parking position, ready for another tap.
        s.Seconds(0.15f);
        Assert.False(magnet.ActiveSelf);
        Assert.Equal(s.Manager.magnetVoxelPos, magnet.Transform.Position);
    }

    [Fact]
    public void ALongPressColoursBeforeTheReleaseThenTheStrokeColoursOnlyGreyVoxelsWithoutTurningTheModel()
    {
        using var s = Open(Row);
        var rotation = s.Camera.Transform.WorldRotation;
        var position = s.Camera.Transform.Position;
        // Setting the tag by hand leaves the counters alone, so colour 0 still counts six. The
        // stroke then colours the other five, which explains the 1 remaining below.
        s.Voxel(0, 1).Tag = VoxelTags.Colored; // coloured earlier: the stroke passes over it
        // The press is not released here, so the colour has to come from the hold itself. From
        // then on the gesture lock keeps the movement from turning the camera.
        s.Input.Press(s.At(0, 0)).Wait(0.3f);
        s.Game.RunInput();
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 0).Tag);
        Assert.False(s.Colouring.isGestureUnlock);

        // Along the row to the far end: past the coloured voxel, the "empty" one of the other colour, and on.
        s.Input.MoveTo(s.At(0, 5), frames: 24);
        s.Game.RunInput();
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 2).Tag);
        Assert.Equal(VoxelTags.Empty, s.Voxel(1, 0).Tag);
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 3).Tag);
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 5).Tag);
        // 0_1 was coloured before the stroke: it is not counted again.
        Assert.Equal(1, s.Remaining(0));
        Assert.Equal(rotation, s.Camera.Transform.WorldRotation);
        Assert.Equal(position, s.Camera.Transform.Position);

        s.Input.Release();
        s.Game.RunInput();
        // In long-press mode the release ends the stroke and hands drags back to the camera.
        Assert.True(s.Colouring.isGestureUnlock);
        s.Seconds(0.6f);
        Assert.True(s.Colouring.longPressEffect!.IsPlaying || s.Colouring.longPressEffect.ParticleCount > 0);
    }

    /// <summary>
    /// The middle rows lie one sixtieth of a second apart around 0.25 s, where a press could count
    /// as a long press, as a tap on release, as both or as neither. Counting twice would leave 1
    /// instead of 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.2333f)]
    [InlineData(0.25f)]
    [InlineData(0.2667f)]
    [InlineData(0.4f)]
    public void APressAroundTheLongPressTimeColoursItsVoxelExactlyOnce(float held)
    {
        using var s = Open();
        s.Input.Hold(s.At(0, 0), held);
        s.Game.RunInput();
        s.Seconds(0.7f);
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 0).Tag);
        Assert.Equal(2, s.Remaining(0));
        Assert.Equal(5, s.ModelRemaining);
        // The layer count must drop once as well, from 2 to 1, because it decides when a colour
        // and a layer are finished.
        Assert.Equal(new[] { 1, 1 }, s.Colouring.magnetInLayer);
        Assert.Equal(VoxelTags.Grey, s.Voxel(0, 1).Tag);
    }

    [Fact]
    public void TapsFasterThanTheMagnetPoolAreEachCountedOnce()
    {
        // Forty voxels of colour 0 fill the layer y = 0 in four rows of ten, one behind the other;
        // i = 23, for example, gives 3,0,42. Colour 1 keeps a single voxel in the layer above.
        var positions = string.Join("|", Enumerable.Range(0, 40).Select(i => $"{i % 10},0,{40 + (i / 10)}"));
        var json = TwoLayers.Replace("0,0,40|1,0,40|0,1,40", positions).Replace("2,0,40|1,1,40|2,1,40", "0,1,40");
        using var s = Open(json);
        var rotation = s.Camera.Transform.WorldRotation;
        // Only the row nearest the camera, at z = 40, is tapped: ten voxels with no wait between
        // the taps.
        foreach (var v in s.Root.GetChild(0).Children.Where(v => v.Transform.Position.Z == 40f).ToList())
        {
            s.Input.Tap(s.At(v));
        }

        s.Game.RunInput();
        // Taps in back-to-back frames at different places are taps, not a drag that turns the model.
        Assert.Equal(rotation, s.Camera.Transform.WorldRotation);
        var front = s.Root.GetChild(0).Children.Where(v => v.Transform.Position.Z == 40f).ToList();
        Assert.All(front, v => Assert.Equal(VoxelTags.Colored, v.Tag));
        // Ten of the forty are counted, which leaves 30; a lost or doubled tap would show here.
        Assert.Equal(40 - front.Count, s.Remaining(0));
        s.Seconds(0.7f);
        // Counting right is not enough: each tapped voxel must also end up with its material, and
        // no magnet may stay visible after the rush.
        Assert.All(front, v => Assert.Same(s.Manager.colorMaterialList[0], s.MaterialOf(v)));
        Assert.All(s.Manager.Magnet!.Children, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void InTapModeHoldingNeverColoursAndTheBrushTurnsStrokesOn()
    {
        using var s = Open(Row, longPress: false);
        var brush = s.Game.Object("Brush");
        Assert.True(brush.ActiveInHierarchy);
        // The hold is longer than the one that starts a stroke in long-press mode, yet here
        // passing over 0_1 must not colour it.
        s.Input.Press(s.At(0, 0)).Wait(0.5f).MoveTo(s.At(0, 2), 10);
        s.Game.RunInput();
        Assert.Equal(VoxelTags.Grey, s.Voxel(0, 1).Tag);
        s.Input.Release();
        s.Game.RunInput();
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 0).Tag); // the press began there: its release counts as a tap

        Assert.True(s.Colouring.isGestureUnlock);
        Assert.False(s.Game.Object("strokesOn").ActiveSelf);
        s.Game.Click("Brush");
        Assert.True(s.Game.Object("strokesOn").ActiveSelf);
        Assert.False(s.Game.Object("strokesOff").ActiveSelf);
        // Switching the brush on locks the camera gestures at once, before any press, so the next
        // drag is a stroke from its first frame.
        Assert.False(s.Colouring.isGestureUnlock);
        s.Input.Drag(s.At(0, 3), s.At(0, 5), 12);
        s.Game.RunInput();
        Assert.Equal(new[] { VoxelTags.Colored, VoxelTags.Colored, VoxelTags.Colored }, new[] { s.Voxel(0, 3).Tag, s.Voxel(0, 4).Tag, s.Voxel(0, 5).Tag });
        Assert.False(s.Colouring.isGestureUnlock); // a release does not end tap mode's strokes
    }

    [Fact]
    public void WithStrokesOnAMouseHoveringOverTheModelColoursNothing()
    {
        using var s = Open(Row, longPress: false);
        s.Game.Click("Brush");
        Assert.False(s.Colouring.isGestureUnlock);
        // Moves the pointer in 25 steps from 0_0 to 0_5 with no button held. Strokes are on, so
        // only the missing press keeps the voxels grey.
        for (var i = 0; i <= 24; i++)
        {
            s.Input.Hover(Vector2.Lerp(s.At(0, 0), s.At(0, 5), i / 24f));
        }

        s.Game.RunInput();
        Assert.All(s.Root.GetChild(0).Children, v => Assert.Equal(VoxelTags.Grey, v.Tag));
        Assert.Equal(6, s.Remaining(0));

        // Held, the same path strokes.
        s.Input.Drag(s.At(0, 0), s.At(0, 5), 24);
        s.Game.RunInput();
        Assert.All(s.Root.GetChild(0).Children, v => Assert.Equal(VoxelTags.Colored, v.Tag));
    }

    [Fact]
    public void ADragFromEmptySpaceTurnsTheModelAndOneFromTheInterfaceDoesNothing()
    {
        using var s = Open();
        var start = s.Camera.Transform.WorldRotation;
        // The drag starts away from the voxels and the interface, which makes it a turn of the
        // view.
        s.Input.Drag(new Vector2(270f, 700f), new Vector2(370f, 700f), 10);
        s.Game.RunInput();
        Assert.NotEqual(start, s.Camera.Transform.WorldRotation);
        // The pivot keeps its place on the screen while the camera turns about it.
        var pivot = s.Camera.WorldToScreenPoint(s.Colouring.pointAround);
        // At rest the camera shares the pivot's x and y, so the pivot appears at x = 270. It must
        // still be there, to one decimal, after the turn.
        Assert.Equal(270f, pivot.X, 1);

        var turned = s.Camera.Transform.WorldRotation;
        var bar = s.Game.Object("PaletteBack").GetComponent<RectTransform>()!.GetScreenRect();
        // The press lands on the palette bar and the pointer ends over a grey voxel. Where the
        // drag began decides: it neither turns the view nor colours what it reaches.
        s.Input.Drag(new Vector2(bar.X + 10f, bar.Y + 10f), s.At(0, 1), 10);
        s.Game.RunInput();
        Assert.Equal(turned, s.Camera.Transform.WorldRotation);
        Assert.Equal(VoxelTags.Grey, s.Voxel(0, 1).Tag);
    }

    [Fact]
    public void TwoFingersMovingTogetherPanAfterTheModeSwitch()
    {
        using var s = Open();
        var rotation = s.Camera.Transform.WorldRotation;
        var before = s.Camera.Transform.Position;
        // Both fingers travel 100 pixels to the right and keep their distance, so this is a pan
        // and not a pinch. The camera moves left, which lets the model follow the fingers.
        s.Input.TwoFingerDrag(new Vector2(270f, 500f), new Vector2(370f, 500f), 10);
        s.Game.RunInput();
        var after = s.Camera.Transform.Position;
        Assert.True(after.X < before.X - 0.1f, $"the camera moves against the fingers: {before} -> {after}");
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(rotation, s.Camera.Transform.WorldRotation);
        Assert.All(s.Root.GetChild(0).Children, v => Assert.NotEqual(VoxelTags.Colored, v.Tag));
    }

    [Fact]
    public void PinchingInPastFiftyDegreesShowsTheNumbersAndOutAgainTheGreys()
    {
        using var s = Open();
        var m = s.Manager;
        // Spreading the fingers from 200 to 260 pixels narrows the field of view. The loop repeats
        // until 50 is reached or passed, so the test does not depend on how far one pinch zooms.
        while (s.Camera.FieldOfView > 50f)
        {
            s.Input.Pinch(new Vector2(270f, 480f), 200f, 260f, 6);
            s.Game.RunInput();
        }

        Assert.False(s.Colouring.isGrayScale);
        // In the numbered view only the selected colour is dark and the others are white.
        Assert.Equal(PlaceholderViews.NumberedSelectedGrey, m.greyMaterialList[0].Color);
        Assert.Equal(Color.White, m.greyMaterialList[1].Color);

        // Exactly 50 still belongs to the numbered view, so this loop goes on until the field of
        // view is above it.
        while (s.Camera.FieldOfView <= 50f)
        {
            s.Input.Pinch(new Vector2(270f, 480f), 260f, 200f, 6);
            s.Game.RunInput();
        }

        Assert.True(s.Colouring.isGrayScale);
        Assert.Equal(m.greyColorList[0], m.greyMaterialList[0].Color);
        Assert.Equal(m.greyColorList[1], m.greyMaterialList[1].Color);
        // The greys must come back without the number texture, not just with their old colour.
        Assert.Null(m.greyMaterialList[1].MainTexture);
    }

    [Fact]
    public void TheResetControlZoomsInToTheNumbersThenBackToTheRestView()
    {
        using var s = Open();
        var rest = s.Camera.Transform.Position;
        // The same button does two things in turn: from the rest view it zooms in to the numbers,
        // and from there it returns to rest.
        s.Game.Click("ResetView");
        s.Seconds(0.6f);
        Assert.Equal(ViewReset.NumbersFieldOfView, s.Camera.FieldOfView);
        Assert.False(s.Colouring.isGrayScale);

        // Turns the camera between the two clicks, so that the second one has a rotation and a
        // position to undo as well as the zoom.
        s.Input.Drag(new Vector2(270f, 700f), new Vector2(400f, 650f), 10);
        s.Game.RunInput();
        s.Game.Click("ResetView");
        s.Seconds(0.6f);
        Assert.Equal(ViewReset.RestFieldOfView, s.Camera.FieldOfView);
        Assert.True(s.Colouring.isGrayScale);
        Assert.Equal(rest, s.Camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, s.Camera.Transform.WorldRotation);
    }

    [Fact]
    public void FinishingTheLayerDropsTheNextAndTheLastVoxelStartsTheFireworks()
    {
        using var s = Open();
        var prefs = s.Game.Services.Prefs;
        // Empties colour 0 in the lowest layer only; its third voxel, 0_2, waits in the layer
        // above.
        s.Tap(0, 0);
        s.Tap(0, 1);
        // Colour 0 has nothing left in the layer: the selection moves to colour 1.
        Assert.Equal(1, s.Manager.colorIdentifer);
        s.Tap(1, 0);

        // The layer number advances with the last tap, but the new voxels stay hidden for a while:
        // still at 0.55 s, shown by 0.65 s and in place at 1.05 s.
        Assert.Equal(1, s.Colouring.currentLayer);
        var dropping = s.Voxel(1, 1);
        Assert.False(dropping.ActiveSelf);
        s.Seconds(0.55f);
        Assert.False(dropping.ActiveSelf);
        s.Seconds(0.1f);
        Assert.True(dropping.ActiveSelf);
        s.Seconds(0.4f);
        // The file puts 1_1 at 1,1,40 and the parent stands at z = 40, so the resting local
        // position is 1,1,0.
        Assert.Equal(new Vector3(1f, 1f, 0f), dropping.Transform.LocalPosition);
        Assert.Equal(1, s.Manager.colorIdentifer); // colour 1 also occurs in the new layer
        s.Seconds(0.5f);

        s.Tap(1, 1);
        s.Tap(1, 2);
        Assert.Equal(0, s.Manager.colorIdentifer);
        // One voxel, 0_2, is still missing, so the model must not be marked as completed yet.
        Assert.Equal(0, prefs.GetInt(PrefKeys.IsModelCompleted, 0));
        s.Tap(0, 2);

        Assert.Equal(0, s.ModelRemaining);
        Assert.True(s.Colouring.isDone);
        Assert.True(s.Manager.fireCrackers!.ActiveSelf);
        s.Seconds(0.1f);
        // An active fireworks object could still show nothing, so each effect in it must have
        // produced particles.
        Assert.All(s.Manager.fireCrackers.GetComponentsInChildren<ParticleEffect>(), fx => Assert.True(fx.ParticleCount > 0));
        Assert.True(s.Manager.bottomIcons!.ActiveSelf);
        Assert.Equal("Well built!", s.Game.Object("Finished").GetComponent<Text>()!.Value);
        Assert.False(s.Manager.buttonList!.ActiveSelf);
        Assert.Equal(1, prefs.GetInt(PrefKeys.IsModelCompleted, 0));
        Assert.Equal(1, s.State.numberofScreenOpen);
        Assert.Equal(1f, s.Manager.modelProgressBar!.FillAmount);
    }

    [Fact]
    public void DoneShowsTheFinishedViewWithoutFireworksAndBackReturnsToColouring()
    {
        using var s = Open();
        // Done on an unfinished model opens the same finished view, but without fireworks and with
        // a different heading. The selection is dropped, so the grey voxels go back to Empty.
        s.Game.Click("Done");
        Assert.True(s.Colouring.isDone);
        Assert.False(s.Manager.fireCrackers!.ActiveSelf);
        Assert.True(s.Manager.bottomIcons!.ActiveSelf);
        Assert.Equal("Your model so far", s.Game.Object("Finished").GetComponent<Text>()!.Value);
        Assert.False(s.Manager.middleIcons!.ActiveSelf);
        Assert.All(s.Root.GetChild(0).Children, v => Assert.Equal(VoxelTags.Empty, v.Tag));

        // From the finished view Back stays in the scene and restores colouring, including the
        // selected colour. Only a Back pressed while colouring leaves, as the next test shows.
        s.Game.Click("Back");
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        Assert.False(s.Colouring.isDone);
        Assert.False(s.Manager.bottomIcons!.ActiveSelf);
        Assert.True(s.Manager.buttonList!.ActiveSelf);
        Assert.Equal(VoxelTags.Grey, s.Voxel(0, 0).Tag);
    }

    [Fact]
    public void BackLeavesTheScreen()
    {
        using var s = Open();
        s.Game.Click("Back");
        Assert.NotEqual(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void TheBackKeyLeavesTooAndAPopUpBlocksColouring()
    {
        using var s = Open();
        // An open panel must stop taps from reaching the model behind it. It is closed again
        // before the back key, so that the key acts on the screen itself.
        s.State.isPanelOpen = true;
        s.Tap(0, 0);
        Assert.Equal(VoxelTags.Grey, s.Voxel(0, 0).Tag);
        s.State.isPanelOpen = false;
        s.Game.Back();
        Assert.NotEqual(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// One row is valid JSON with a position of two numbers instead of three; the others are not
    /// JSON at all. The unreadable text is tried with each way out, since every one of them must
    /// work without a model.
    /// </summary>
    [Theory]
    [InlineData("{ \"info\": [ { \"Positions\": \"0,0\" } ] }", "Back")]
    [InlineData("not a model", "Back")]
    [InlineData("not a model", "Home")]
    [InlineData("not a model", "<back key>")]
    public void AModelThatDoesNotBuildSaysSoKeepsItsProgressAndStillLeadsOut(string json, string way)
    {
        LoggedErrors.Expect("model file Json Files/0/0.json: ");
        var services = new TestServices();
        // The records are stored before the screen opens and compared after leaving it, so a
        // failed build that saved an empty state over them would be noticed.
        var stored = new Dictionary<string, string> { ["S0-0"] = "2-1,0,0:3-0,0,0", ["L0-0"] = "0/0_0,1|0_1,0|1_0,0/0_2,1_1,1_2", ["P0-0"] = "20.69" };
        services.Prefs.SetString(PrefKeys.VoxelState(0, 0), stored["S0-0"]);
        services.Prefs.SetString(PrefKeys.Layers(0, 0), stored["L0-0"]);
        services.Prefs.SetFloat(PrefKeys.Progress(0, 0), 20.69f);
        using var s = new ColouringScreen(json, services: services);
        Assert.Contains(s.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains("Json Files/0/0.json"));
        var message = s.Game.Object("notOpened");
        Assert.True(message.ActiveInHierarchy);
        Assert.Equal("This model could not be opened. Your progress is kept.", message.GetComponentInChildren<Text>()!.Value);
        // Only the way out is left to press.
        Assert.Equal(new[] { "Back", "Home" }, s.Manager.topIcons!.Children.Where(c => c.ActiveInHierarchy).Select(c => c.Name));
        Assert.False(s.Manager.buttonList!.ActiveInHierarchy);
        Assert.False(s.Bucket.paintBucket!.ActiveInHierarchy);
        Assert.False(s.Manager.middleIcons!.ActiveInHierarchy);

        if (way == "<back key>")
        {
            s.Game.Back();
        }
        else
        {
            s.Game.Click(way);
        }

        // A few frames let the scene change take effect before the active scene is read.
        s.Game.Frames(3);
        Assert.NotEqual(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        Assert.Equal(stored["S0-0"], s.Record(PrefKeys.VoxelState(0, 0)));
        Assert.Equal(stored["L0-0"], s.Record(PrefKeys.Layers(0, 0)));
        // The default of -1 tells a deleted record apart from a kept one.
        Assert.Equal(20.69f, s.Prefs.GetFloat(PrefKeys.Progress(0, 0), -1f));
        // No picture of the model may be saved on the way out, as there is no model to show.
        Assert.False(File.Exists(s.Game.Services.Paths.InPersistentData("List/0/0.jpg")));
    }

    [Fact]
    public void AModelWithoutVoxelsOpensAsFinished()
    {
        const string empty = """
            { "info": [], "Boundries": "1,0,0|-1,0,0|0,1,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }
            """;
        using var s = new ColouringScreen(empty);
        // Nothing is tapped: with zero voxels left from the start, the finished state has to come
        // by itself within this time.
        s.Seconds(1.7f);
        Assert.True(s.Colouring.isDone);
        Assert.Empty(s.Manager.layersInfo);
        // An empty "info" list is a valid model, so it must not be reported like the broken files
        // above.
        Assert.DoesNotContain(s.Game.Runtime.Log.Recent, l => l.Contains("model file") || l.Contains("Exception"));
    }
}
