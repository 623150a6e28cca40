/*
 * Checks how GameManager turns a model file into a scene: colour groups, voxels, boundary markers,
 * palette buttons and materials. A test writes a file through the fixture, calls
 * modelCreationFromJSON, and reads the result from the manager and the root object. Later steps
 * such as userSelectedColors, defaultColors and setButtonsActive are called after the build, since
 * they work on what it made. The last tests feed it broken, missing, oversized and empty input,
 * and check what is logged and what is left unbuilt.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Model;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

public sealed class ModelConstructionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no prefs, log lines or built
    /// objects carry over from one to the next.
    /// </summary>
    private readonly ModelFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheExampleBuildsGroupsVoxelsMarkersAndPalette()
    {
        _f.WriteModel(ModelFileReaderTests.Example);
        _f.Manager.modelCreationFromJSON();
        var m = _f.Manager;
        var root = m.character!;

        Assert.Same(_f.Root, root);
        // Names carry data here: the root is named after the number of voxels in the model, a
        // group after the number in it, and a voxel after the index of its colour.
        Assert.Equal("4", root.Name);
        Assert.Equal(3, root.ChildCount);
        Assert.Equal(new[] { "3", "1", "Boundries" }, root.Children.Select(c => c.Name));
        Assert.All(root.GetChild(0).Children, v => Assert.Equal("0", v.Name));
        Assert.Equal("1", root.GetChild(1).GetChild(0).Name);
        Assert.All(root.GetChild(0).Children, v => Assert.Equal(VoxelTags.Empty, v.Tag));
        Assert.Equal(4, m.totalCells);

        var buttons = m.buttonList!.Children;
        Assert.Equal(new[] { "0", "1" }, buttons.Select(b => b.Name));
        Assert.Equal(new[] { "1", "2" }, buttons.Select(b => b.GetChild(0).GetComponent<Text>()!.Value));
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), buttons[0].GetComponent<Image>()!.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 1f), buttons[1].GetComponent<Image>()!.Color);

        // The greys are the weighted sum 0.299 R + 0.587 G + 0.114 B. For (0.9, 0.1, 0.1) that is
        // 0.2691 + 0.0587 + 0.0114 = 0.3392.
        Assert.Equal(0.3392f, m.greyColorList[0].R, 4);
        Assert.Equal(0.4086f, m.greyColorList[1].R, 4);
        Assert.Equal(m.greyColorList[1], m.greyMaterialList[1].Color);
        // Same, not Equal: the voxels must share the group's one grey material, so that a change
        // to it reaches them together.
        Assert.Same(m.greyMaterialList[0], root.GetChild(0).GetChild(2).GetComponent<CubeRenderer>()!.SharedMaterial);
        Assert.Null(m.greyMaterialList[0].MainTexture);
        Assert.Equal(new Color(0.2f, 0.4f, 1f), m.colorMaterialList[1].BaseColor);
        Assert.Same(m.colorMaterialList[0], root.GetChild(0).GetComponent<ColorCompletion>()!.getMaterial());
        Assert.Equal(3, root.GetChild(0).GetComponent<ColorCompletion>()!.totalchildren);
    }

    [Fact]
    public void VoxelsKeepTheirFileWorldPositionsUnderTheTurnedLoweredHolder()
    {
        _f.WriteModel(ModelFileReaderTests.Example);
        _f.Manager.modelCreationFromJSON();
        Assert.True(Vector3.Distance(new Vector3(0f, -1.5f, 0f), _f.Holder.Transform.Position) < 1e-5f);
        var voxel = _f.Root.GetChild(0).GetChild(1);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), voxel.Transform.Position) < 1e-4f);
        // The absolute value is needed because q and -q are the same turn; a dot product near 1 or
        // -1 means the voxel ends up unrotated in the world.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, voxel.Transform.WorldRotation)) > 0.9999f);
        var marker = _f.Root.GetChild(2).GetChild(3);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), marker.Transform.LocalPosition);
    }

    /// <summary>
    /// The root's name doubles as the count of voxels left. startUp takes 4 from it as the total,
    /// so it must follow the build; setName("1") then leaves one of four, and the bar shows (4 - 1)
    /// / 4 = 0.75.
    /// </summary>
    [Fact]
    public void TheModelCounterStartsFromTheRootsName()
    {
        _f.WriteModel(ModelFileReaderTests.Example);
        _f.Manager.modelCreationFromJSON();
        var level = _f.Root.GetComponent<LevelCompletion>()!;
        level.startUp();
        Assert.Equal(4, level.totalchildren);
        level.setName("1");
        Assert.Equal("1", _f.Root.Name);
        Assert.Equal(0.75f, _f.Colouring.modelProgressBar!.FillAmount);
    }

    /// <summary>
    /// The stored colour replaces the one shown on the button and the colour material, and the grey
    /// follows it: 0.1495 + 0.14675 + 0.114 is about 0.4102. colorList keeps the file's colour, and
    /// group 0, with nothing stored, keeps its tint.
    /// </summary>
    [Fact]
    public void CustomColoursTintButtonsAndMaterialsButNotTheFileColours()
    {
        _f.WriteModel(ModelFileReaderTests.Example);
        _f.Services.Prefs.SetString(PrefKeys.CustomColor(0, 0, 1), "0.50,0.25,1.00");
        _f.Manager.modelCreationFromJSON();
        _f.Manager.userSelectedColors();
        var m = _f.Manager;
        Assert.Equal(new Color(0.5f, 0.25f, 1f), m.buttonList!.GetChild(1).GetComponent<Image>()!.Color);
        Assert.Equal(new Color(0.5f, 0.25f, 1f), m.colorMaterialList[1].BaseColor);
        Assert.Equal(0.4102f, m.greyColorList[1].R, 4);
        Assert.Equal(m.greyColorList[1], m.greyMaterialList[1].Color);
        Assert.Equal(new Color(0.2f, 0.4f, 1f), m.colorList[1]);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), m.buttonList.GetChild(0).GetComponent<Image>()!.Color);
    }

    [Fact]
    public void OpeningWithoutProgressForgetsEveryCustomColour()
    {
        _f.WriteModel(ModelFileReaderTests.Example);
        var prefs = _f.Services.Prefs;
        prefs.SetString(PrefKeys.CustomColor(0, 0, 0), "0.10,0.20,0.30");
        prefs.SetString(PrefKeys.CustomColor(0, 0, 1), "0.40,0.50,0.60");
        // The same group of another model, and of the same model number in another category, are not this model's.
        prefs.SetString(PrefKeys.CustomColor(0, 1, 0), "0.70,0.80,0.90");
        prefs.SetString(PrefKeys.CustomColor(1, 0, 1), "0.15,0.25,0.35");
        _f.Manager.modelCreationFromJSON();

        // Only the keys of the open model, category 0 and model 0, may go. A wider sweep of the
        // prefs would lose the colours chosen for other models.
        _f.Manager.defaultColors();

        Assert.False(prefs.HasKey(PrefKeys.CustomColor(0, 0, 0)));
        Assert.False(prefs.HasKey(PrefKeys.CustomColor(0, 0, 1)));
        Assert.Equal("0.70,0.80,0.90", prefs.GetString(PrefKeys.CustomColor(0, 1, 0), ""));
        Assert.Equal("0.15,0.25,0.35", prefs.GetString(PrefKeys.CustomColor(1, 0, 1), ""));
    }

    /// <summary>
    /// Both rows store 100 percent, so the bar's state can only come from resumedFinished. The
    /// buttons are locked after the build and unlocked by setButtonsActive in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void UnlockingThePaletteShowsTheColourBarUnlessFinished(bool resumedFinished, bool barShown)
    {
        _f.WriteModel(ModelFileReaderTests.Example);
        // A stored percentage alone does not make a model finished; its voxel flags do (see the resume tests).
        _f.Services.Prefs.SetFloat(PrefKeys.Progress(0, 0), 100f);
        _f.Manager.resumedFinished = resumedFinished;
        _f.Manager.modelCreationFromJSON();
        Assert.All(_f.Manager.buttonList!.Children, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        _f.Manager.setButtonsActive();
        Assert.Equal(barShown, _f.Manager.colorProgressBar!.GameObject.Parent!.ActiveSelf);
        Assert.All(_f.Manager.buttonList.Children, b => Assert.True(b.GetComponent<Button>()!.Interactable));
    }

    /// <summary>
    /// The second row is still valid JSON: it shortens the position 1,1,0 at the end of a list to
    /// 1,1, so the failure comes from reading the numbers and not from the parser.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "not json", "not JSON" },
        { ModelFileReaderTests.Example.Replace("1,1,0\"", "1,1\""), "fewer than three numbers" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnreadableFileLogsItsPathAndReasonAndBuildsNothing(string json, string reason)
    {
        LoggedErrors.Expect("model file Json Files/0/7.json: ");
        _f.WriteModel(json, model: 7);
        _f.Manager.modelCreationFromJSON();
        // Both logs are searched together, so the failure must be reported exactly once, whichever
        // of the two receives it.
        Assert.Single(_f.Services.Log.Recent.Concat(_f.Harness.Runtime.Log.Recent), l => l.Contains("Json Files/0/7.json") && l.Contains(reason));
        // The one child left is the marker holder, which is there before a build; a successful
        // build puts the colour groups in front of it.
        Assert.Equal(1, _f.Root.ChildCount);
        Assert.Empty(_f.Manager.buttonList!.Children);
    }

    [Fact]
    public void AMissingFileIsReportedWithoutACrash()
    {
        LoggedErrors.Expect("model file Json Files/0/42.json: the file does not exist");
        // No file is written for model 42, so the build fails on opening it and must log that
        // instead of throwing.
        _f.State.currentModel = 42;
        _f.Manager.modelCreationFromJSON();
        Assert.Contains(_f.Harness.Runtime.Log.Recent, l => l.Contains("Json Files/0/42.json") && l.Contains("does not exist"));
    }

    /// <summary>
    /// The fifth triple has no marker to go to. The first four are already placed by then, as the
    /// last check shows, but no colour group has been built.
    /// </summary>
    [Fact]
    public void MoreBoundaryTriplesThanMarkersStopTheBuildWhereItHappens()
    {
        LoggedErrors.Expect("Boundries has 5 entries but the layout has 4 markers");
        _f.WriteModel(ModelFileReaderTests.Example.Replace("0,-0.5,0\"", "0,-0.5,0|1,1,1\""));
        _f.Manager.modelCreationFromJSON();
        Assert.Contains(_f.Harness.Runtime.Log.Recent, l => l.Contains("markers"));
        Assert.Equal(1, _f.Root.ChildCount);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), _f.Root.GetChild(0).GetChild(3).Transform.LocalPosition);
    }

    /// <summary>
    /// An empty info list is valid and gives a count of 0, hence the root's name. The single
    /// boundary triple shows that fewer triples than markers are accepted, unlike more.
    /// </summary>
    [Fact]
    public void AnEmptyModelBuildsNoGroupsAndNamesTheRootZero()
    {
        _f.WriteModel("""{ "info": [], "Boundries": "1,0,0", "ParentValues": "1,1,1|0,0,0|0,0,0" }""");
        _f.Manager.modelCreationFromJSON();
        Assert.Equal("0", _f.Root.Name);
        Assert.Equal(1, _f.Root.ChildCount);
    }
}
