using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// The cases of the colouring-screen benchmark on one window: fresh starts of the screen, the whole
/// model still, a game played up to a wide layer, a stroke in it, and layers finished one by one.
/// </summary>
internal sealed class PlaySession
{
    private const int Voxels = PlayBenchmark.Voxels;
    private const int Frames = 300;
    private const int WarmUp = 30;
    private const int BuildRuns = 5;
    private const int StrokeLayer = 16;
    private const int StrokeVoxels = 300;
    private const int FramesPerVoxel = 2;
    private const int DropLayers = 6;
    private const float DropSeconds = 1f;
    private const float LookDownDegrees = 50f;

    // Far enough for the widest layer of the stress model (radius 22) to fit the window's width.
    private const float LookDistance = 80f;
    private const float Step = 1f / 60f;
    private const string Blank = PlayBenchmark.Blank;

    // With phases asked for, drop frames slower than this are shown one by one (TESSERA_BENCH_SLOW_MS).
    private static readonly double SlowDropMs = double.TryParse(Environment.GetEnvironmentVariable("TESSERA_BENCH_SLOW_MS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : 30.0;

    private readonly WindowedGame _game;
    private readonly ScriptedInput _input;
    private readonly PlayView _view;
    private readonly ShotStage _shots;
    private readonly FramePhases _frame;
    private readonly bool _phases = FramePhases.Asked;

    public PlaySession(WindowedGame game, ScriptedInput input, ShotStage shots, StageTimer[] stages)
    {
        _frame = new FramePhases(game.Host, stages);
        _shots = shots;
        _game = game;
        _input = input;
        _view = new PlayView(game.Runtime);
    }

    private Runtime Runtime => _game.Runtime;

    /// <summary>
    /// Screen start-up to the first drawn frame; the first (cold) start, which comes after the splash
    /// screen as in the game (and so after its warm-up of the colouring screen), is shown apart.
    /// </summary>
    public void Build()
    {
        Splash();
        var times = new FrameTimes();
        var cold = 0.0;
        for (var run = 0; run <= BuildRuns; run++)
        {
            var ms = Start();
            if (run == 0)
            {
                cold = ms;
            }
            else
            {
                times.Add(ms);
            }
        }

        Console.WriteLine(F($"play.build.{Voxels} ms={times.Median:0.0} runs={times.Count} max_ms={times.Max:0.0} cold_ms={cold:0.0}"));
    }

    /// <summary>The player's start: the splash screen, frame by frame, until it hands over to the home screen.</summary>
    private void Splash()
    {
        Runtime.Scenes.LoadImmediately(SceneNames.Splash);
        var frames = new FrameTimes();
        for (var guard = 0; Runtime.Scenes.ActiveName == SceneNames.Splash && guard < 600; guard++)
        {
            TimedStep(frames);
        }

        // The first frames compile and draw what they draw for the first time; the last builds the home screen.
        Console.WriteLine(F($"# splash: {frames.Count} frames, the first {frames[0]:0.0} ms, the second (its one cube) {frames[1]:0.0} ms, the last {frames.Last:0.0} ms, median {frames.Median:0.0} ms; slowest {frames.Slowest ?? "(TESSERA_BENCH_PHASES=1 tells)"}"));

        if (Runtime.Scenes.ActiveName != SceneNames.Home)
        {
            throw new InvalidOperationException($"the splash screen handed over to {Runtime.Scenes.ActiveName}, not the home screen");
        }

        // The cases after it draw the random numbers (a shake's jitter, which a stroke's aim depends on) they drew without it.
        Runtime.Random.Reseed(PlayBenchmark.RandomSeed);
    }

    /// <summary>Every layer opened at once (the way a resumed model opens its layers), grey, then numbered.</summary>
    public void Still()
    {
        Start();
        var manager = _view.Manager;
        for (var i = 1; i < _view.LayerCount; i++)
        {
            manager.openNextLayer(i, true);
        }

        Seconds(2f);
        Shot("idle");
        Report("idle", Measure(Frames), "median_ms", t => t.Median);

        manager.ViewReset!.resetWithAnimation(0.5f);
        Seconds(1f);
        if (Runtime.Scene.Colouring().isGrayScale || _view.Camera.FieldOfView > CameraPan.NumberedViewBelow)
        {
            throw new InvalidOperationException("the view did not switch to the numbers");
        }

        Shot("numbered");
        Report("numbered", Measure(Frames), "median_ms", t => t.Median);
    }

    /// <summary>A fresh start played up to a wide layer, a stroke in it, then layers finished one by one.</summary>
    public void Play()
    {
        Start();
        while (Runtime.Scene.Colouring().currentLayer < StrokeLayer)
        {
            var layer = Runtime.Scene.Colouring().currentLayer;
            ColourLayer(_view.Layer(layer), null);

            Seconds(2f, 0.1f);
            if (Runtime.Scene.Colouring().currentLayer != layer + 1)
            {
                throw new InvalidOperationException($"layer {layer} did not finish");
            }
        }

        _view.LookDown(LayerCentre(), LookDownDegrees, LookDistance);
        Stroke();
        Seconds(2f, 0.1f);
        Layers();
    }

    private void Stroke()
    {
        var layer = _view.Layer(Runtime.Scene.Colouring().currentLayer);
        var centre = Runtime.ScreenSize * 0.5f;
        var first = _view.Nearest(layer, VoxelTags.Grey, centre) ?? throw new InvalidOperationException("no voxel to press");
        _input.Press(first.At);
        var guard = 0;
        while (first.Voxel.Tag != VoxelTags.Colored && guard++ < 120)
        {
            _game.Step();
        }

        var times = new FrameTimes();
        var at = first.At;
        var coloured = 0;
        var switches = 0;
        Mark("stroke");
        for (var i = 0; i < StrokeVoxels * FramesPerVoxel; i++)
        {
            if (i % FramesPerVoxel == 0)
            {
                var next = _view.Nearest(layer, VoxelTags.Grey, at);
                if (next is null && SelectReachableColour(layer))
                {
                    // The player picks another colour on the palette, as a stroke in the rest of the layer needs.
                    switches++;
                    next = _view.Nearest(layer, VoxelTags.Grey, at);
                }

                if (next is { } n)
                {
                    _input.MoveTo(n.At);
                    at = n.At;
                    coloured++;
                }
            }

            TimedStep(times);
        }

        Mark("stroke end");

        Shot("stroke");
        _input.Release();
        _game.Step();
        Report("stroke", times, "p95_ms", t => t.P95, F($" voxels={coloured} colour_changes={switches}"));
    }

    private void Layers()
    {
        var opening = new FrameTimes();
        var dropping = new FrameTimes();
        var landing = new FrameTimes();
        for (var d = 0; d < DropLayers; d++)
        {
            var index = Runtime.Scene.Colouring().currentLayer;
            var layer = _view.Layer(index);
            _view.LookDown(LayerCentre(), LookDownDegrees, LookDistance);
            var last = _view.Nearest(layer, VoxelTags.Grey, Runtime.ScreenSize * 0.5f)
                ?? _view.Nearest(layer, VoxelTags.Empty, Runtime.ScreenSize * 0.5f)
                ?? throw new InvalidOperationException($"no voxel of layer {index} to tap");
            ColourLayer(layer, last.Voxel);

            Seconds(2f, 0.1f);
            // The player picks the last voxel's colour on the palette (a second press on the selected one would open its editor).
            var colour = int.Parse(last.Voxel.Name, CultureInfo.InvariantCulture);
            if (last.Voxel.Tag != VoxelTags.Grey && colour != _view.Manager.colorIdentifer)
            {
                _view.Manager.colorButtonSelection(colour);
            }

            Mark($"layer {index}");
            _input.Tap(last.At);
            _game.Step();
            TimedStep(opening);
            if (Runtime.Scene.Colouring().currentLayer != index + 1)
            {
                var left = layer.Count(v => v.Tag != VoxelTags.Colored);
                throw new InvalidOperationException($"the tap did not finish layer {index}: the tapped voxel is {last.Voxel.Tag}, {left} of the layer left, reach now {_view.Reach(last.Voxel)?.ToString() ?? "none"}, a pop-up open: {Runtime.State().isPanelOpen}");
            }

            var opened = _view.Layer(index + 1);
            var landed = false;
            for (var t = 0f; t < DropSeconds; t += Step)
            {
                if (d == 0 && MathF.Abs(t - 0.7f) < Step / 2f)
                {
                    _shots.Request("drop");
                }

                if (d == 0)
                {
                    Mark(F($"drop {t:0.000}"));
                }

                TimedStep(dropping);
                if (!landed && opened[0].GetComponent<Rigidbody>() is not null)
                {
                    // The frame the layer lands in: its voxels become rigid bodies and meet their neighbours.
                    landed = true;
                    landing.Add(dropping.Last);
                }

                if (_phases && dropping.Last > SlowDropMs)
                {
                    Console.WriteLine(F($"#   slow drop frame, layer {index + 1} at {t:0.000} s: {Breakdown(dropping.Last)}"));
                }

                if (d == 0 && _phases)
                {
                    Console.WriteLine(F($"#   drop frame at {t:0.000} s: {Breakdown(dropping.Last)}"));
                }
            }

            Seconds(1f);
        }

        Report("layer", opening, "max_ms", t => t.Max, F($" layers={opening.Count} median_ms={opening.Median:0.00} landing_max_ms={landing.Max:0.00} landing_median_ms={landing.Median:0.00}"));
        Report("drop", dropping, "p95_ms", t => t.P95, F($" max_ms={dropping.Max:0.00}"));
    }

    /// <summary>
    /// Colours every voxel of <paramref name="layer"/> but <paramref name="except"/> as a player does,
    /// colour by colour: the colour picked on the palette, then its voxels (direct, between frames).
    /// </summary>
    private void ColourLayer(List<GameObject> layer, GameObject? except)
    {
        var manager = _view.Manager;
        while (layer.FirstOrDefault(v => v.Tag != VoxelTags.Colored && v != except) is { } next)
        {
            var colour = int.Parse(next.Name, CultureInfo.InvariantCulture);
            if (colour != manager.colorIdentifer)
            {
                manager.colorButtonSelection(colour);
            }

            var mine = layer.Where(v => v.Tag == VoxelTags.Grey && v != except && v.Name == next.Name).ToList();
            if (mine.Count == 0)
            {
                throw new InvalidOperationException($"colour {colour} cannot be selected to colour its voxels");
            }

            foreach (var voxel in mine)
            {
                voxel.GetComponent<MouseListener>()!.changeColor(false);
            }
        }
    }

    /// <summary>Selects a colour that still has a reachable voxel in <paramref name="layer"/>; false when none has.</summary>
    private bool SelectReachableColour(List<GameObject> layer)
    {
        foreach (var voxel in layer)
        {
            var colour = int.Parse(voxel.Name, CultureInfo.InvariantCulture);
            if (voxel.Tag == VoxelTags.Empty && colour != _view.Manager.colorIdentifer && _view.Reach(voxel) is not null)
            {
                _view.Manager.colorButtonSelection(colour);
                return true;
            }
        }

        return false;
    }

    /// <summary>With phases asked for, the monotonic clock at a point of the run, to cut a profile there.</summary>
    private void Mark(string what)
    {
        if (_phases)
        {
            Console.WriteLine(F($"#   mark {what}: {Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency:0.000000}"));
        }
    }

    private Vector3 LayerCentre()
    {
        var layer = _view.Layer(Runtime.Scene.Colouring().currentLayer);
        return layer.Aggregate(Vector3.Zero, (sum, v) => sum + v.Transform.Position) / layer.Count;
    }

    /// <summary>A fresh start of the screen on the stress model; returns the start-up time to the first drawn frame.</summary>
    private double Start()
    {
        Runtime.Scenes.LoadImmediately(Blank);
        _game.Step();
        // The next screen is a fresh one; what the screens share is put back on the stress model.
        Runtime.State().currentCategory = 0;
        Runtime.State().currentModel = 0;
        Runtime.State().isPanelOpen = false;
        _game.Prefs.DeleteKey(PrefKeys.Progress(0, 0));
        // The gesture tutorial has been seen: the colouring screen opens on the model.
        _game.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var sw = Stopwatch.StartNew();
        Runtime.Scenes.LoadImmediately(SceneNames.Main);
        _game.Step();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (GameManager.Of(Runtime.Scene) is not { IsModelBuilt: true, totalCells: Voxels })
        {
            throw new InvalidOperationException("the colouring screen did not build the stress model");
        }

        return ms;
    }

    private FrameTimes Measure(int frames)
    {
        _game.Frames(WarmUp);
        var times = new FrameTimes();
        for (var i = 0; i < frames; i++)
        {
            TimedStep(times);
        }

        return times;
    }

    private void Shot(string name)
    {
        _shots.Request(name);
        _game.Step();
    }

    private void TimedStep(FrameTimes into)
    {
        _frame.Begin();
        var ms = _game.TimedStep();
        into.Add(ms, _phases ? () => Breakdown(ms) : null);
    }

    private string Breakdown(double ms) => _frame.Describe(ms);

    private void Seconds(float seconds, float step = Step) => _game.Seconds(seconds, step);

    private void Report(string name, FrameTimes times, string figure, Func<FrameTimes, double> pick, string extra = "")
    {
        var stats = _game.Host.Platform.Render.Device.Stats;
        Console.WriteLine(F($"play.{name}.{Voxels} {figure}={pick(times):0.00} frames={times.Count} draws={stats.DrawCalls} triangles={stats.Triangles}{extra}"));
        if (times.Slowest is { } slowest)
        {
            Console.WriteLine($"#   slowest frame {slowest}");
        }
    }
}
