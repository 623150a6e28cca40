using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>The paint bucket: its pace, its counter and refill, and models that can always be finished however fills and taps mix.</summary>
public sealed class PaintBucketTests
{
    /// <summary>25 voxels of colour 0 and one of colour 1 on the ground; colour 1 has four more voxels a layer up.</summary>
    private static readonly string Wide = Model(
        ("1,0,0", Enumerable.Range(0, 25).Select(i => $"{i % 5},0,{40 + (i / 5)}")),
        ("0,0,1", new[] { "6,0,40", "6,1,40", "6,2,40", "7,2,40", "8,2,40" }));

    /// <summary>Three layers; every colour reaches over several of them.</summary>
    private static readonly string Tower = Model(
        ("1,0,0", new[] { "0,0,40", "0,1,40", "0,2,40", "1,2,40" }),
        ("0,1,0", new[] { "1,0,40", "1,1,40", "2,2,40" }),
        ("0,0,1", new[] { "2,0,40", "2,1,40", "3,1,40", "3,2,40" }));

    /// <summary>
    /// Builds the model file from colour groups, each with its list of "x,y,z" positions. In a raw
    /// string opened with two dollar signs only double braces insert a value, so the single braces
    /// of the JSON stand as they are.
    /// </summary>
    private static string Model(params (string Color, IEnumerable<string> Positions)[] groups)
    {
        var info = string.Join(",", groups.Select(g => $$"""{ "Positions": "{{string.Join("|", g.Positions)}}", "Rotation": "0,0,0", "Color": "{{g.Color}}" }"""));
        return $$"""{ "info": [ {{info}} ], "Boundries": "9,0,0|-1,0,0|0,3,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }""";
    }

    /// <summary>
    /// Opens the screen and lets one second pass, so that a test starts after the opening and not
    /// within it.
    /// </summary>
    private static ColouringScreen Open(string json, TestServices? services = null)
    {
        var s = new ColouringScreen(json, services: services);
        s.Seconds(1f);
        return s;
    }

    /// <summary>Selects colour <paramref name="g"/> unless it is selected (pressing it again would open its editor).</summary>
    private static void Select(ColouringScreen s, int g)
    {
        if (s.Manager.colorIdentifer != g)
        {
            s.PressColour(g);
        }
    }

    private static int Coloured(GameObject group) => group.Children.Count(v => v.Tag == VoxelTags.Colored);

    [Fact]
    public void AFillOfTwentyFiveTakesThreeFramesOfElevenTenAndFour()
    {
        using var s = Open(Wide);
        var group = s.Root.GetChild(0);
        s.PressBucket(framesAfter: 0);
        Assert.Equal(11, Coloured(group));
        Assert.Equal(VoxelTags.BucketFilling, s.Bucket.paintBucket!.Tag);
        s.Game.Frames(1);
        Assert.Equal(21, Coloured(group));
        s.Game.Frames(1);
        Assert.Equal(25, Coloured(group));
        Assert.Equal(VoxelTags.BucketIdle, s.Bucket.paintBucket.Tag);
        Assert.Equal(0, s.Remaining(0));
        Assert.Equal(4, s.Prefs.GetInt(PrefKeys.NumberOfBucketPaint, -1));
        Assert.Equal("4", s.Bucket.numberofHint!.Value);
        // Filled voxels take their colour at once: no magnet, no wait.
        Assert.All(group.Children, v => Assert.Same(s.Manager.colorMaterialList[0], s.MaterialOf(v)));
    }

    [Fact]
    public void WhenAFillEmptiesTheSelectedColourInTheOpenLayerTheNextColourIsSelectedAndTakesATap()
    {
        using var s = Open(Play.ColouringScreenTests.TwoLayers);
        Assert.Equal(0, s.Manager.colorIdentifer);
        s.Game.Click("paintBucket");
        s.Game.Frames(2);
        Assert.Equal(0, s.Remaining(0));
        Assert.Equal(VoxelTags.BucketIdle, s.Bucket.paintBucket!.Tag);

        // Colour 1 is all that is left of the open layer: it is selected as if the last cube had been tapped.
        Assert.Equal(1, s.Manager.colorIdentifer);
        s.Tap(1, 0);
        Assert.Equal(VoxelTags.Colored, s.Voxel(1, 0).Tag);
        Assert.Equal(2, s.Remaining(1));
    }

    [Fact]
    public void TwoPressesInOneFrameStartOneFillAndUseOneFill()
    {
        using var s = Open(Wide);
        // A click on the bucket and its key in the same frame: the click comes first, the key in the screen's update.
        var (at, problem) = Presses.Aim(s.Game.Runtime, s.Bucket.paintBucket!);
        Assert.Null(problem);
        s.Input.Press(at);
        s.Input.Enqueue(new InputSnapshot(new[] { new Touch(0, at, System.Numerics.Vector2.Zero, TouchPhase.Ended) }, false, at, new[] { GameKeys.Bucket }));
        s.Game.RunInput(framesAfter: 0);
        Assert.Equal(11, Coloured(s.Root.GetChild(0)));
        s.Game.Frames(3);
        Assert.Equal(4, s.Prefs.GetInt(PrefKeys.NumberOfBucketPaint, -1));
        Assert.Equal(0, s.Remaining(0));
    }

    [Fact]
    public void AColourWithNothingLeftSaysSoAndUsesNoFill()
    {
        using var s = Open(Wide);
        s.PressBucket();
        s.Game.Frames(3);
        // The fill moved the selection on; the finished colour is picked again on purpose.
        Assert.Equal(1, s.Manager.colorIdentifer);
        s.Game.Click("0", s.Manager.buttonList);
        Assert.Equal(0, s.Manager.colorIdentifer);
        s.Game.Click("paintBucket");
        Assert.Equal(4, s.Prefs.GetInt(PrefKeys.NumberOfBucketPaint, -1));
        Assert.Equal(PaintBucket.CellsAlreadyColored, s.Game.Object("Toast").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void AfterFiveFillsTheBucketOffersARefillThatSetsTwo()
    {
        using var server = new LocalAnswer(200);
        var services = new TestServices(addresses: new Dictionary<string, string> { [AppSettings.InternetCheck] = server.Address });
        using var s = Open(Tower, services);
        s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
        s.Game.Click("paintBucket");
        Assert.True(s.Bucket.adsPanel!.ActiveSelf);
        Assert.True(s.State.isPanelOpen);
        s.Game.Seconds(0.5f);
        s.Game.Click("GetFills", s.Bucket.adsPanel);
        Assert.Equal(2, s.Prefs.GetInt(PrefKeys.NumberOfBucketPaint, -1));
        Assert.Equal("2", s.Bucket.numberofHint!.Value);
        Assert.False(s.Bucket.adsPanel.ActiveSelf);
        // The house advertisement is up and keeps the model out of reach until it is closed, after 3 s.
        var ad = s.Game.Object("houseAd");
        Assert.True(ad.ActiveSelf);
        Assert.True(s.State.isPanelOpen);
        s.Game.Click("Close", ad);
        Assert.True(ad.ActiveSelf);
        s.Game.Seconds(3f);
        s.Game.Click("Close", ad);
        Assert.False(ad.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
    }

    [Theory]
    [InlineData("", UIManager.NoInternet)]
    [InlineData("http://127.0.0.1:9/", UIManager.NoInternet)]
    public void ARefillWithoutInternetSaysSoAndKeepsTheOfferOpen(string address, string alert)
    {
        var services = new TestServices(addresses: new Dictionary<string, string> { [AppSettings.InternetCheck] = address });
        using var s = Open(Tower, services);
        s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
        s.Game.Click("paintBucket");
        s.Game.Seconds(0.5f);
        s.Game.Click("GetFills", s.Bucket.adsPanel);
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.NumberOfBucketPaint, -1));
        Assert.True(s.Bucket.adsPanel!.ActiveSelf);
        var line = s.Game.Object("alertMessage");
        Assert.True(line.ActiveSelf);
        Assert.Equal(alert, line.GetComponent<Text>()!.Value);
        s.Game.Seconds(1.6f);
        Assert.False(line.ActiveSelf);
    }

    /// <summary>
    /// Colour orders for the Tower model. Each colour has voxels in all three layers, so the order
    /// decides which layers receive colour before they are shown.
    /// </summary>
    public static TheoryData<int[]> FillOrders => new()
    {
        new[] { 2, 1, 0 },
        new[] { 0, 1, 2 },
        new[] { 1, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(FillOrders))]
    public void FillingEveryColourInAnyOrderFinishesTheModelAndEveryLayer(int[] order)
    {
        using var s = Open(Tower);
        s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 99);
        foreach (var g in order)
        {
            Select(s, g);
            Assert.Equal(g, s.Manager.colorIdentifer);
            s.PressBucket();
            s.Game.Frames(2);
            s.Seconds(1f);
        }

        Assert.Equal(0, s.ModelRemaining);
        Assert.True(s.Colouring.isDone);
        Assert.True(s.Manager.fireCrackers!.ActiveSelf);
        Assert.Equal(3, s.Colouring.currentLayer);
        s.Game.Click("Back");
        s.Game.Frames(2);
        Assert.Equal("0:T|1:T|2:T", s.Record("L0-0"));
    }

    [Fact]
    public void TapsAfterAFillOfHiddenLayersStillFinishEveryLayer()
    {
        using var s = Open(Tower);
        // Colour 2 first: two of its voxels wait in hidden layers, and come in already coloured.
        Select(s, 2);
        s.PressBucket();
        s.Game.Frames(2);
        for (var guard = 0; guard < 20 && !s.Colouring.isDone; guard++)
        {
            var next = s.Root.Children.Take(3).SelectMany(g => g.Children).FirstOrDefault(v => v.ActiveInHierarchy && v.Tag == VoxelTags.Grey);
            if (next is null)
            {
                var g = s.Root.Children.Take(3).ToList().FindIndex(g => g.Children.Any(v => v.ActiveInHierarchy && v.Tag != VoxelTags.Colored));
                Assert.True(g >= 0, "a layer is stuck with nothing left to colour");
                Select(s, g);
                continue;
            }

            s.Input.Tap(s.At(next));
            s.Game.RunInput();
            s.Seconds(1.2f);
        }

        Assert.True(s.Colouring.isDone);
        Assert.Equal(3, s.Colouring.currentLayer);
    }

    [Fact]
    public void AModelResumedAfterFillsCanBeFinished()
    {
        using var s = Open(Tower);
        Select(s, 1);
        s.PressBucket();
        s.Game.Frames(2);
        s.Game.Click("Back");
        s.Game.Frames(2);

        s.Reopen();
        s.UntilResumed();
        s.Seconds(1f);
        s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 99);
        foreach (var g in new[] { 0, 2 })
        {
            Select(s, g);
            s.PressBucket();
            s.Game.Frames(2);
            s.Seconds(1f);
        }

        Assert.True(s.Colouring.isDone);
        Assert.Equal(3, s.Colouring.currentLayer);
    }

    [Fact]
    public void WhileAFillRunsNoColourCanBeChosen()
    {
        // 45 voxels of colour 0: a fill of five frames.
        using var s = Open(Model(("1,0,0", Enumerable.Range(0, 45).Select(i => $"{i % 9},0,{40 + (i / 9)}")), ("0,0,1", new[] { "10,0,40" })));
        s.PressBucket(framesAfter: 0);
        // The press and release take two of the fill's frames: the click lands while it still runs.
        s.PressColour(1, framesAfter: 0);
        Assert.Equal(0, s.Manager.colorIdentifer);
        Assert.False(s.Editor.colorPallete!.ActiveSelf);
        s.Game.Frames(4);
        // The fill emptied colour 0 from the layer: the selection moved on by itself once it ended.
        Assert.Equal(VoxelTags.BucketIdle, s.Bucket.paintBucket!.Tag);
        Assert.Equal(1, s.Manager.colorIdentifer);
    }
}
