using Tessera.Engine;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Flow;

/// <summary>
/// A census of every screen and pop-up: each control a player can see takes a press at its visible
/// centre, unless the table of covers below names what covers it on purpose and why.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScreenCensusTests
{
    /// <summary>
    /// Controls covered on purpose beyond the pop-ups' own (below): the screen, the end of the control's
    /// path, the end of the path of what takes its press instead (or of the raycast target that swallows
    /// it), and why.
    /// </summary>
    private static readonly (string Screen, string Control, string CoveredBy, string Why)[] Covers = Array.Empty<(string, string, string, string)>();

    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryVisibleControlTakesThePressAtItsCentre(string screen)
    {
        var state = Screens[screen];
        using var open = state.Make();
        var census = ControlCensus.Walk(open.Game.Runtime);
        var paths = census.Select(c => (Path: Presses.PathOf(c.Control), c.Problem)).ToList();
        Assert.True(paths.Any(c => c.Path.EndsWith(state.Shows, StringComparison.Ordinal) && c.Problem is null), $"{screen}: {state.Shows} is not among the controls that take their press:\n" + string.Join("\n", paths.Select(c => c.Path)));

        var covers = Covers.Where(c => c.Screen == screen).ToList();
        bool Declared((string Path, string? Problem) c) =>
            covers.Any(k => c.Path.EndsWith(k.Control, StringComparison.Ordinal) && c.Problem!.Contains(k.CoveredBy, StringComparison.Ordinal));
        bool InsidePopUp(string path) => state.PopUp is { } p && path.Contains("/" + p + "/", StringComparison.Ordinal);
        bool UnderPopUp((string Path, string? Problem) c) =>
            state.PopUp is { } p && !InsidePopUp(c.Path) && c.Problem is { } problem
            && (problem.Contains("/" + p + "/", StringComparison.Ordinal) || problem.Contains("/" + p + " ", StringComparison.Ordinal)
                || (state.Backdrop is { } b && problem.Contains("/" + b + " ", StringComparison.Ordinal)));

        // A pop-up is modal: what is left of the screen around it shows but takes no press.
        var reachable = paths.Where(c => state.PopUp is not null && !InsidePopUp(c.Path) && c.Problem is null && !state.AlsoAbove.Any(a => c.Path.EndsWith(a, StringComparison.Ordinal))).Select(c => c.Path).ToList();
        Assert.True(reachable.Count == 0, $"{screen}: with {state.PopUp} open, these still take presses:\n" + string.Join("\n", reachable));

        var unexplained = paths.Where(c => c.Problem is not null && !UnderPopUp(c) && !Declared(c)).Select(c => c.Problem!).ToList();
        Assert.True(unexplained.Count == 0, $"{screen}:\n" + string.Join("\n", unexplained));

        var unused = covers.Where(k => !paths.Any(c => c.Problem is not null && Declared(c))).Select(k => $"{k.Control} is no longer covered by {k.CoveredBy}").ToList();
        Assert.True(unused.Count == 0, $"{screen}: a cover in the table no longer happens:\n" + string.Join("\n", unused));
    }

    /// <summary>
    /// A screen state: how to reach it, a control that must show and take its press there (proof the
    /// state was reached), and the open pop-up, whose own controls must take their presses while every
    /// other control must be covered by it or by <paramref name="Backdrop"/> (its dim layer), except
    /// those named in <paramref name="AlsoAbove"/>, which are drawn above it on purpose.
    /// </summary>
    private sealed record State(Func<Open> Make, string Shows, string? PopUp = null, string? Backdrop = null, params string[] AlsoAbove);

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
        ["Gallery, categories"] = new(() => Gallery(filesBefore: ImportTwo), "List/Content/0/right"),
        ["Gallery, models"] = new(() => Gallery(), "backgroundPanel/Back"),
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
                p =>
                {
                    p.SetInt(PrefKeys.IsModelCompleted, 1);
                    GlobalValues.numberofScreenOpen = ListManager.PromptAtScreenOpen;
                },
                addresses: new Dictionary<string, string> { [AppSettings.StorePage] = LinkAddresses.StorePage }),
            "ratingPanel/Card/yesRating",
            "ratingPanel",
            "Dim"),
        ["Colouring"] = new(() => Colouring(_ => { }), "topIcons/Done"),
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
        ["Colouring, background colour"] = new(() => Colouring(s => s.Game.Click(GameManager.BackgroundControl)), "colorPallete/Card/Reset", "colorPallete"),
        ["Colouring, refill offer"] = new(
            () => Colouring(s =>
            {
                s.Prefs.SetInt(PrefKeys.NumberOfBucketPaint, 0);
                s.PressBucket();
            }),
            "adsPanel/Card/GetFills",
            "adsPanel",
            "Dim"),
        ["Colouring, advertisement"] = new(() => Advertisement(1f), "houseAd", "houseAd"),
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
        ["Tutorial, start"] = new(() => Tutorial(0), "startPanel/Card/Start", "startPanel", "Dim", "SkipCanvas/Skip"),
        ["Tutorial, turn"] = new(() => Tutorial(1), "SkipCanvas/Skip"),
        ["Tutorial, move"] = new(() => Tutorial(2), "SkipCanvas/Skip"),
        ["Tutorial, zoom"] = new(() => Tutorial(3), "SkipCanvas/Skip"),
        ["Tutorial, click"] = new(() => Tutorial(4), "SkipCanvas/Skip"),
        ["Tutorial, hold then move"] = new(() => Tutorial(5), "SkipCanvas/Skip"),
        ["Tutorial, end"] = new(() => Tutorial(6), "endPanel/Card/Continue", "endPanel", "Dim", "SkipCanvas/Skip"),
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

    private static Open Gallery(Action<IPreferenceStore>? storedBefore = null, Action<DataPaths>? filesBefore = null, Action<GalleryScreen>? then = null, Dictionary<string, string>? addresses = null)
    {
        var services = addresses is null ? null : new TestServices(addresses: addresses, opener: new RecordingOpener());
        var g = new GalleryScreen(storedBefore, filesBefore, services);
        then?.Invoke(g);
        g.Game.Seconds(1f);
        return new Open(g.Game, g);
    }

    private static Open Colouring(Action<ColouringScreen> then, string json = ColouringScreenTests.TwoLayers, TestServices? services = null, IDisposable? also = null)
    {
        var s = new ColouringScreen(json, services: services);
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
                s.Game.Click("GetFills", s.Manager.adsPanel);
                s.Seconds(after - 1f);
            },
            services: services,
            also: server);
    }

    /// <summary>The tutorial at its start panel (0), at step <paramref name="stage"/> 1 to 5, or at its end panel (6).</summary>
    private static Open Tutorial(int stage)
    {
        var t = new TutorialScreen();
        if (stage > 0)
        {
            t.CloseStartPanel();
            t.Skip(stage - 1);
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
