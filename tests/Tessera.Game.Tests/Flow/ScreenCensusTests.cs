using Tessera.Engine;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Flow;

/// <summary>
/// A census of every screen and pop-up: each control a player can see takes a press at its visible
/// centre. The only controls covered on purpose are those around an open pop-up, which is modal: each
/// state below names its pop-up and the dim layer behind it, and every control outside the pop-up must
/// be covered by one of the two, except the ones a state names as drawn above it on purpose.
/// </summary>
public sealed class ScreenCensusTests
{
    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryVisibleControlTakesThePressAtItsCentreOrIsBehindTheOpenPopUp(string screen)
    {
        var state = Screens[screen];
        using var open = state.Make();
        var census = ControlCensus.Walk(open.Game.Runtime).Select(c => (Path: Presses.PathOf(c.Control), c.Problem)).ToList();
        var listing = string.Join("\n", census.Select(c => c.Path + (c.Problem is null ? "" : $" ({c.Problem})")));
        Assert.True(state.Reached(census), $"{screen} was not reached: {state.Shows ?? state.PopUp} shows no control that takes its press, or covers none:\n{listing}");

        var wrong = census.Where(c => state.MustBeCovered(c.Path) ? !state.CoveredByPopUp(c.Problem) : c.Problem is not null).ToList();
        Assert.True(wrong.Count == 0, $"{screen}:\n" + string.Join("\n", wrong.Select(c => c.Problem ?? $"{c.Path} takes presses while {state.PopUp} is open")));
    }

    /// <summary>
    /// A screen state: how to reach it; <paramref name="Shows"/>, a control that must show and take its
    /// press there (the proof the state was reached; null for a pop-up without a live control, which must
    /// then cover something); the open pop-up with its dim layer <paramref name="Backdrop"/> (null when it
    /// covers the whole screen itself); and <paramref name="AlsoAbove"/>, controls drawn above the pop-up on purpose.
    /// </summary>
    private sealed record State(Func<Open> Make, string? Shows, string? PopUp = null, string? Backdrop = null, params string[] AlsoAbove)
    {
        public bool Reached(List<(string Path, string? Problem)> census) =>
            Shows is null
                ? census.Any(c => CoveredByPopUp(c.Problem))
                : census.Any(c => c.Path.EndsWith(Shows, StringComparison.Ordinal) && c.Problem is null);

        public bool MustBeCovered(string path) =>
            PopUp is { } p && !path.Contains("/" + p + "/", StringComparison.Ordinal) && !AlsoAbove.Any(a => path.EndsWith(a, StringComparison.Ordinal));

        /// <summary>The press goes to the pop-up (a part of it, or one of its controls drawn over this one) or to its dim layer.</summary>
        public bool CoveredByPopUp(string? problem) =>
            problem is not null && PopUp is { } p
            && (problem.Contains("/" + p + "/", StringComparison.Ordinal) || problem.Contains("/" + p + " ", StringComparison.Ordinal)
                || (Backdrop is { } b && problem.Contains("/" + b + " ", StringComparison.Ordinal)));
    }

    private static readonly Dictionary<string, State> Screens = new()
    {
        ["Home"] = new(() => Home(_ => { }), "homePanel/Play"),
        ["Home, settings"] = new(() => Home(g => g.Click("Settings")), "NumbersAlways/Toggle", "settingPanel", "Dim"),
        ["Home, how to play"] = new(() => Home(g => g.Click("HowToPlay")), "tutorialSelectionPanel/Card/Interactive", "tutorialSelectionPanel", "Dim"),
        ["Home, videos"] = new(
            () => Home(g =>
            {
                g.Click("HowToPlay");
                g.Seconds(0.5f);
                g.Click("Videos", g.Object("tutorialSelectionPanel"));
            }),
            "tutorialPanel/Card/Choice/gestureVideo",
            "tutorialPanel",
            "Dim"),
        ["Home, leave question"] = new(() => Home(g => g.Back()), "exitPanel/Card/yes", "exitPanel", "Dim"),
        ["Home, keys"] = new(
            () => Home(g =>
            {
                g.Input.Key("F1");
                g.RunInput();
            }),
            "keysPanel/Card/Close",
            "keysPanel",
            "Dim"),
        ["Home, share"] = new(() => Home(g => g.Click("ShareApp")), "sharePanel/Card/CopyPicture", "sharePanel", "Dim"),
        ["Gallery, categories"] = new(() => Gallery(filesBefore: ImportTwo), "List/Content/0/1"),
        ["Gallery, models"] = new(() => Gallery(), "backgroundPanel/TermsOfUse"),
        ["Gallery, continue or start again"] = new(
            () => Gallery(
                p => p.SetFloat(PrefKeys.Progress(0, 1), 5f),
                paths => GalleryScreen.WriteThumbnail(paths, 1),
                g => g.Press(g.Tile(1))),
            "resumePanel/Card/yes",
            "resumePanel",
            "Dim"),
        ["Gallery, paint styles"] = new(() => Gallery(then: g => g.Press(g.Tile(2).FindDeep("Style")!)), "paintModePanel/Card/Oil", "paintModePanel", "Dim"),
        ["Gallery, rating"] = new(
            () => Gallery(
                p => p.SetInt(PrefKeys.IsModelCompleted, 1),
                then: g =>
                {
                    // A model finished before, and this run's third visit of a model ends now.
                    g.State.numberofScreenOpen = ListManager.PromptAtScreenOpen - 1;
                    g.Press(g.Tile(0));
                    g.UntilColouring();
                    g.Game.Seconds(0.5f);
                    g.Game.Click("Back");
                    g.Settle();
                }),
            "ratingPanel/Card/yesRating",
            "ratingPanel",
            "Dim"),
        ["Colouring"] = new(() => Colouring(_ => { }), "topIcons/Done"),
        ["Colouring, tap mode"] = new(() => Colouring(_ => { }, longPress: false), "middleIcons/Brush"),
        ["Colouring, eleven colours"] = new(() => Colouring(_ => { }, PlayKeysTests.Eleven), "buttonList/10"),
        ["Colouring, the model so far"] = new(() => Colouring(s => s.Game.Click("Done")), "bottomIcons/Share"),
        ["Colouring, finished"] = new(
            () => Colouring(
                s =>
                {
                    s.Tap(0, 0);
                    s.Seconds(1.2f);
                },
                OneVoxel),
            "bottomIcons/Continue"),
        ["Colouring, colour editor"] = new(() => Colouring(s => s.PressColour(s.Manager.colorIdentifer)), "colorPallete/Card/Save", "colorPallete"),
        ["Colouring, background colour"] = new(() => Colouring(s => s.Game.Click(ColorEditor.BackgroundControl)), "colorPallete/Card/Reset", "colorPallete"),
        ["Colouring, refill offer"] = new(
            () => Colouring(s =>
            {
                s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
                s.PressBucket();
            }),
            "adsPanel/Card/GetFills",
            "adsPanel",
            "Dim"),
        ["Colouring, advertisement"] = new(() => Advertisement(1f), null, "houseAd"),
        ["Colouring, advertisement that can be closed"] = new(() => Advertisement(3.5f), "houseAd/Close", "houseAd"),
        ["Colouring, share"] = new(
            () => Colouring(s =>
            {
                s.Game.Click("Done");
                s.Seconds(1f);
                s.Game.Click("Share");
            }),
            "sharePanel/Card/ShowInFolder",
            "sharePanel",
            "Dim"),
        ["Colouring, keys"] = new(
            () => Colouring(s =>
            {
                s.Input.Key("F1");
                s.Game.RunInput();
            }),
            "keysPanel/Card/Close",
            "keysPanel"),
        // The skip control sits on a canvas of its own above everything, so that it is always there.
        ["Tutorial, start"] = new(() => Tutorial(0), "startPanel/Card/Start", "startPanel", "Dim", "SkipCanvas/Skip"),
        ["Tutorial, turn"] = new(() => Tutorial(1), "SkipCanvas/Skip"),
        ["Tutorial, move"] = new(() => Tutorial(2), "SkipCanvas/Skip"),
        ["Tutorial, zoom"] = new(() => Tutorial(3), "SkipCanvas/Skip"),
        ["Tutorial, click"] = new(() => Tutorial(4), "SkipCanvas/Skip"),
        ["Tutorial, hold then move"] = new(() => Tutorial(5), "SkipCanvas/Skip"),
        ["Tutorial, end"] = new(() => Tutorial(6), "endPanel/Card/Continue", "endPanel", "Dim", "SkipCanvas/Skip"),
        // The back key's question stands over whatever shows, the skip control hidden behind it.
        ["Tutorial, leave question over the start panel"] = new(() => Tutorial(0, askToLeave: true), "leavePanel/Card/Leave", "leavePanel"),
        ["Tutorial, leave question over a step"] = new(() => Tutorial(2, askToLeave: true), "leavePanel/Card/Stay", "leavePanel"),
        ["Colouring, a model that cannot be opened"] = new(
            () =>
            {
                LoggedErrors.Expect("model file Json Files/0/0.json: ");
                return Colouring(_ => { }, "not a model");
            },
            "topIcons/Home"),
    };

    private const string OneVoxel = """
        {
          "info": [ { "Positions": "0,0,40", "Rotation": "0,0,0", "Color": "0.9,0.2,0.2" } ],
          "Boundries": "1,0,0|-1,0,0|0,1,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,40|0,0,0"
        }
        """;

    /// <summary>A screen opened for the census, its pop-ups settled, and what to dispose.</summary>
    private sealed record Open(GameHarness Game, IDisposable Owner, IDisposable? Also = null) : IDisposable
    {
        public void Dispose()
        {
            Owner.Dispose();
            Also?.Dispose();
        }
    }

    private static Open Home(Action<GameHarness> then)
    {
        var root = LinkAddresses.NewRoot();
        var services = new TestServices(root: root, addresses: LinkAddresses.All(Path.Combine(root, "Resources")), opener: new RecordingOpener(), video: new HeadlessVideoDecoder(new VideoFormat(8, 6, 10), 1000));
        var g = new GameHarness(services);
        g.Services.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        g.Start(SceneNames.Home);
        g.Seconds(3f);
        then(g);
        g.Seconds(1f);
        return new Open(g, g);
    }

    /// <summary>The gallery with every outside address set, so that its links to the documents show.</summary>
    private static Open Gallery(Action<IPreferenceStore>? storedBefore = null, Action<DataPaths>? filesBefore = null, Action<GalleryScreen>? then = null)
    {
        var root = LinkAddresses.NewRoot();
        var services = new TestServices(root: root, addresses: LinkAddresses.All(Path.Combine(root, "Resources")), opener: new RecordingOpener());
        var g = new GalleryScreen(storedBefore, filesBefore, services);
        then?.Invoke(g);
        g.Game.Seconds(1f);
        return new Open(g.Game, g);
    }

    private static Open Colouring(Action<ColouringScreen> then, string json = ColouringScreenTests.TwoLayers, TestServices? services = null, IDisposable? also = null, bool longPress = true)
    {
        var s = new ColouringScreen(json, longPress, services: services);
        s.Seconds(1f);
        then(s);
        s.Seconds(1f);
        return new Open(s.Game, s, also);
    }

    /// <summary>The refill's house advertisement, <paramref name="after"/> seconds after it opened.</summary>
    private static Open Advertisement(float after)
    {
        var server = new LocalAnswer(200);
        var services = new TestServices(addresses: new Dictionary<string, string> { [AppSettings.InternetCheck] = server.Address });
        return Colouring(
            s =>
            {
                s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
                s.PressBucket();
                s.Seconds(0.5f);
                s.Game.Click("GetFills", s.Bucket.adsPanel);
                s.Seconds(after - 1f);
            },
            services: services,
            also: server);
    }

    /// <summary>The tutorial at its start panel (0), at step <paramref name="stage"/> 1 to 5, or at its end panel (6).</summary>
    private static Open Tutorial(int stage, bool askToLeave = false)
    {
        var t = new TutorialScreen();
        if (stage > 0)
        {
            t.CloseStartPanel();
            t.Skip(stage - 1);
        }

        if (askToLeave)
        {
            t.Game.Back();
        }

        t.Game.Seconds(1f);
        return new Open(t.Game, t);
    }

    private static void ImportTwo(DataPaths paths)
    {
        var log = TestLog.Quiet();
        using var files = new FileStore(log);
        for (var i = 0; i < 2; i++)
        {
            var file = Path.Combine(paths.PersistentDataPath, $"import{i}.vox");
            System.IO.File.WriteAllBytes(file, Vox((3 + i, 2, 2), Box(3 + i, 2, 2, 5)));
            Assert.True(VoxImport.Import(file, paths, files, log).Written);
        }
    }
}
