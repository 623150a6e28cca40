using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Sharing;

/// <summary>
/// "Save a video" of the finished view: the film's frames (the layers rising from the bottom in their
/// colours while the model turns once), the film piped through the real ffmpeg and read back with the
/// engine's decoder, its pop-up with Cancel, and the control's absence where no ffmpeg is installed.
/// </summary>
public sealed class VideoTests
{
    /// <summary>Three layers of two colours, widest at the bottom: 0_0 0_1 1_0 at y = 0, 1_1 0_2 at y = 1, 1_2 at y = 2.</summary>
    internal const string Steps = """
        {
          "info": [
            { "Positions": "0,0,40|1,0,40|1,1,40", "Rotation": "0,0,0", "Color": "0.9,0.3,0.2" },
            { "Positions": "2,0,40|0,1,40|1,2,40", "Rotation": "0,0,0", "Color": "0.2,0.5,0.9" }
          ],
          "Boundries": "3,0,0|-1,0,0|0,3,0|0,-1,0",
          "ParentValues": "1,1,1|0,0,40|0,0,0"
        }
        """;

    private static readonly Color ChosenBackground = Color.FromHex("#FFE0A0");

    [Fact]
    public void TheFilmRaisesTheLayersFromTheBottomInTheirColoursTurnsTheModelOnceAndEndsOnTheTitle()
    {
        using var s = Finished();
        var m = s.Manager;
        using var stage = FilmStage.From(m, FilmMaker.CaptionFor(s.Game.Services.Services, s.State, 0, 0))!;
        var plan = stage.Plan;
        var target = (HeadlessRenderTarget)s.Game.Backend.CreateRenderTarget(FilmPlan.Width, FilmPlan.Height, "film")!;
        var renderer = new RenderStage(s.Game.Backend);
        var layerEnds = m.layersInfo.Select((l, i) => m.layersInfo.Take(i + 1).Sum(x => x.Count)).Prepend(0).ToList();
        Assert.Equal(3, m.layersInfo.Count);
        Assert.InRange(plan.Seconds, 8f, 10f);

        var shown = new List<int>();
        var turns = new List<float>();
        var titled = new List<bool>();
        var captioned = new List<bool>();
        var offGrid = new List<int>();
        for (var f = 0; f < plan.FrameCount; f++)
        {
            stage.Show(f);
            renderer.DrawOffscreen(stage.Scene, target);
            var (cubes, inTheirColour) = stage.Count();
            Assert.Equal(cubes, inTheirColour);
            // Whole layers only, the lowest first: what shows is always the first layers of the table.
            Assert.Contains(cubes, layerEnds);
            shown.Add(cubes);
            turns.Add(Yaw(stage.Turntable));
            titled.Add(s.Game.Backend.TargetPainter.Texts.Contains("T"));
            captioned.Add(s.Game.Backend.TargetPainter.Texts.Contains("alphabets · 1"));
            Assert.Equal(ChosenBackground, target.Background);
            // A layer that has landed is drawn from the model's batches in its cells, not cube by cube off them.
            offGrid.Add(stage.Scene.Feature<CubeBatchRegistry>().OffGridCubeCount);
        }

        Assert.All(offGrid, n => Assert.Equal(0, n));

        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "a frame shows fewer cubes than the one before: " + string.Join(",", shown));
        Assert.Equal(layerEnds[1], shown[0]);
        Assert.Equal(m.totalCells, shown[^1]);
        Assert.Equal(6, stage.VoxelCount);

        // One full turn at an even pace: each frame turns 360° / frames further, the last one back to the first.
        var steps = turns.Zip(turns.Skip(1).Append(turns[0])).Select(p => Wrap(p.Second - p.First)).ToList();
        Assert.All(steps, d => Assert.Equal(360f / plan.FrameCount, d, 2));
        Assert.Equal(360f, steps.Sum(), 1);

        // The title and the caption come in over the last two seconds, and only then.
        var finale = plan.FrameCount - (2 * FilmPlan.FramesPerSecond);
        Assert.All(titled.Take(finale + 1).Concat(captioned.Take(finale + 1)), t => Assert.False(t));
        Assert.All(titled.Skip(finale + 1), t => Assert.True(t));
        Assert.True(captioned[^1]);
        Assert.Equal(plan.FrameCount, target.FramesDrawn);
    }

    [Theory]
    [InlineData(0, 11, "alphabets · 12")]
    [InlineData(1, 0, "My Castle")]
    [InlineData(1, 1, "My models · 2")]
    public void TheCaptionNamesTheCategoryAndNumberOrTheImportedFile(int category, int model, string caption)
    {
        using var services = new TestServices();
        var state = new GlobalValues { categories = new[] { "alphabets", ImportedModels.Name } };
        var name = ImportedModels.SourceNamePath(services.Paths, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(name)!);
        File.WriteAllText(name, "My Castle\n");

        Assert.Equal(caption, FilmMaker.CaptionFor(services.Services, state, category, model));
    }

    [Fact]
    public void SaveAVideoMakesAPlayableFilmInTheVideosAlbumAndOffersItToShare()
    {
        using var s = Finished();
        var film = s.Game.Scene.FindObjectOfType<FilmMaker>()!;
        // A short film: the same frames, a second of them.
        film.planFor = layers => new FilmPlan(layers, seconds: 1f, finaleSeconds: 0.3f);

        s.Game.Click(FilmMaker.ControlName, s.Manager.bottomIcons);
        var panel = s.Game.Object(FilmMaker.PanelName);
        Assert.True(panel.ActiveSelf);
        Assert.True(s.State.isPanelOpen);
        var progress = new List<float>();
        s.Game.FramesUntil(() => film.savedPath is not null, () => progress.Add(film.progressBar!.FillAmount), quickFrames: 0);

        var file = Assert.Single(Directory.GetFiles(s.Game.Services.VideoAlbum, "*", SearchOption.AllDirectories));
        Assert.Equal(file, film.savedPath);
        Assert.Matches(@"^Tessera_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.mp4$", Path.GetFileName(file));
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First) && progress.Max() > 0.5f, "the progress bar did not rise: " + string.Join(",", progress));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(FilmMaker.SavedToVideos, s.Game.Object("Toast").GetComponentInChildren<Text>()!.Value);

        // The share panel offers the video: its path to copy and its folder, no picture to copy.
        var share = s.Game.Object(SharePanelLayout.PanelName);
        s.Game.Seconds(0.5f);
        Assert.True(share.ActiveSelf);
        Assert.Equal(file, share.GetComponent<SharePanel>()!.picturePath);
        Assert.True(share.FindDeep("CopyPath")!.ActiveInHierarchy);
        Assert.True(share.FindDeep("ShowInFolder")!.ActiveInHierarchy);
        Assert.False(share.FindDeep("CopyPicture")!.ActiveInHierarchy);
        s.Game.Click("CopyPath", share);
        Assert.Equal(file, s.Game.Window.Clipboard.GetText());
        Assert.Equal(SharePanel.VideoPathCopied, s.Game.Object("Toast").GetComponentInChildren<Text>()!.Value);

        // The engine's own decoder reads it back: a second of 540×960 frames, in the background chosen.
        using var stream = new FfmpegVideoDecoder(s.Game.Services.Log).Open(file);
        var frames = new List<VideoFrame>();
        for (var i = 0; i < 2000 && stream.State is VideoStreamState.Opening or VideoStreamState.Decoding or VideoStreamState.Ended; i++)
        {
            while (stream.TryTake(out var frame))
            {
                frames.Add(frame);
            }

            if (stream.State == VideoStreamState.Ended && !stream.TryTake(out _))
            {
                break;
            }

            Thread.Sleep(5);
        }

        Assert.Equal(VideoStreamState.Ended, stream.State);
        Assert.Equal(new VideoFormat(FilmPlan.Width, FilmPlan.Height, FilmPlan.FramesPerSecond), stream.Format);
        Assert.Equal(FilmPlan.FramesPerSecond, frames.Count);
        var corner = frames[^1].Image.GetPixel(5, 5);
        Assert.True(Near(corner, ChosenBackground), $"the film's corner is {corner}, not the background chosen");
    }

    [Theory]
    [InlineData("Cancel")]
    [InlineData("back key")]
    public void CancelStopsFfmpegAtOnceAndLeavesNothingInTheAlbum(string how)
    {
        using var s = Finished();
        var film = s.Game.Scene.FindObjectOfType<FilmMaker>()!;
        s.Game.Click(FilmMaker.ControlName, s.Manager.bottomIcons);
        var draft = film.Recording!.Draft.TemporaryPath;
        // Cut off while ffmpeg writes: part of a file is there.
        s.Game.FramesUntil(() => File.Exists(draft) && new FileInfo(draft).Length > 0, quickFrames: 0);

        Assert.True(File.Exists(draft), "ffmpeg never began its file");
        Assert.NotNull(film.Recording);
        var encoder = Assert.Single(FfmpegWriting(draft));
        var panel = s.Game.Object(FilmMaker.PanelName);
        if (how == "Cancel")
        {
            s.Game.Click("Cancel", panel);
        }
        else
        {
            s.Game.Back();
        }

        // The press waits for ffmpeg at most 0.2 s, and says so when it has to give up.
        Assert.False(Running(encoder), "ffmpeg still runs after the cancel");
        Assert.DoesNotContain(s.Game.Services.Log.Recent, l => l.Contains("did not end within", StringComparison.Ordinal));
        Assert.Null(film.Recording);
        Assert.Empty(Directory.GetFiles(s.Game.Services.VideoAlbum, "*", SearchOption.AllDirectories));
        s.Game.Seconds(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.False(s.State.isPanelOpen);
        // The back key went to the pop-up, not to the screen.
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        Assert.True(s.Manager.bottomIcons!.ActiveSelf);
    }

    [Fact]
    public void AFailedEncodeSaysSoInAToastAndLeavesNothing()
    {
        LoggedErrors.Expect("cannot be made");
        // An encoder that takes nothing and fails at once.
        using var s = Finished(new TestServices(ffmpeg: "/bin/false"));
        var film = s.Game.Scene.FindObjectOfType<FilmMaker>()!;

        s.Game.Click(FilmMaker.ControlName, s.Manager.bottomIcons);
        s.Game.FramesUntil(() => film.Recording is null, quickFrames: 0);

        Assert.Null(film.Recording);
        Assert.Equal(FilmMaker.NotMade, s.Game.Object("Toast").GetComponentInChildren<Text>()!.Value);
        Assert.Empty(Directory.GetFiles(s.Game.Services.VideoAlbum, "*", SearchOption.AllDirectories));
        Assert.False(s.Game.Object(FilmMaker.PanelName).ActiveSelf);
        Assert.False(s.Game.Object(SharePanelLayout.PanelName).ActiveSelf);
        Assert.False(s.State.isPanelOpen);
        Assert.Contains(s.Game.Services.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("cannot be made", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutFfmpegTheFinishedViewKeepsItsTwoPictureControlsAndTheLogSaysSoOnce()
    {
        using var s = Finished(new TestServices(ffmpeg: "/nonexistent/ffmpeg"));
        Assert.Null(s.Game.Runtime.Find(FilmMaker.ControlName));
        AssertRow(s, "SavePicture", "Share");

        s.Game.Click("Back");
        s.Game.Seconds(1f);
        s.Reopen();
        s.UntilResumed();
        s.Game.Seconds(1f);
        Assert.Null(s.Game.Runtime.Find(FilmMaker.ControlName));
        Assert.Single(s.Game.Services.Log.Recent, l => l.Contains("ffmpeg is not installed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVideoShowsBetweenSaveAndShareForAFinishedModelOnly()
    {
        using var s = new ColouringScreen(Steps);
        s.Seconds(1f);
        s.Game.Click("Done");
        Assert.False(s.Game.Object(FilmMaker.ControlName).ActiveInHierarchy);
        AssertRow(s, "SavePicture", "Share");
        s.Game.Click("Back");
        s.Seconds(0.5f);

        FinishByTaps(s);
        Assert.True(s.Game.Object(FilmMaker.ControlName).ActiveInHierarchy);
        AssertRow(s, "SavePicture", FilmMaker.ControlName, "Share");
    }

    /// <summary>The colouring screen on <see cref="Steps"/> in the background chosen, every cube coloured by taps, the finished view open.</summary>
    private static ColouringScreen Finished(TestServices? services = null)
    {
        var s = new ColouringScreen(Steps, services: services);
        s.Seconds(1f);
        s.Game.Click(ColorEditor.BackgroundControl);
        s.Seconds(0.4f);
        Assert.True(s.Editor.colorPicker!.TrySetHex("#FFE0A0"));
        s.Game.Click("Save", s.Editor.colorPallete);
        Assert.Equal(ChosenBackground, s.Camera.BackgroundColor);
        FinishByTaps(s);
        return s;
    }

    /// <summary>Colours every cube layer by layer, picking each cube's colour first when it is not the selected one.</summary>
    private static void FinishByTaps(ColouringScreen s)
    {
        foreach (var layer in s.Manager.layersInfo.ToList())
        {
            s.Seconds(1.2f);
            foreach (var r in layer)
            {
                if (s.Manager.colorIdentifer != r.Group)
                {
                    s.Game.Click(r.Group.ToString(CultureInfo.InvariantCulture), s.Manager.buttonList);
                }

                s.Tap(r.Group, r.Voxel);
            }
        }

        Assert.Equal(0, s.ModelRemaining);
        s.Seconds(2f);
        Assert.True(s.Manager.bottomIcons!.ActiveSelf);
    }

    /// <summary>The controls stand in one row, evenly spaced and centred in the window, in this order.</summary>
    private static void AssertRow(ColouringScreen s, params string[] names)
    {
        var centres = names.Select(n => s.Game.Object(n).GetComponent<RectTransform>()!.GetScreenRect().Center).ToList();
        Assert.All(centres, c => Assert.Equal(centres[0].Y, c.Y, 1));
        var gaps = centres.Zip(centres.Skip(1)).Select(p => p.Second.X - p.First.X).ToList();
        Assert.All(gaps, g => Assert.Equal(90f, g, 1));
        Assert.Equal(270f, centres.Average(c => c.X), 1);
    }

    /// <summary>The model's turn about the upright axis, in degrees, from where its front faces.</summary>
    private static float Yaw(GameObject turntable)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, turntable.Transform.WorldRotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f;

    /// <summary>This process's ffmpeg children writing <paramref name="path"/>.</summary>
    private static List<int> FfmpegWriting(string path)
    {
        var children = Directory.GetDirectories($"/proc/{Environment.ProcessId}/task")
            .SelectMany(t => File.ReadAllText(Path.Combine(t, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(int.Parse);
        return children.Where(c => Running(c) && File.ReadAllText($"/proc/{c}/cmdline").Replace('\0', ' ').Contains(path, StringComparison.Ordinal)).ToList();
    }

    private static bool Running(int pid)
    {
        try
        {
            // "pid (name) S …": gone, or a zombie (Z) no one has reaped yet, is not running.
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
