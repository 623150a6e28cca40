using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Saving and resuming in the real window, on the SQLite store on disk.
/// `save.10000`: a 20 × 25 × 20 block (10,000 voxels, 25 layers) resumed half coloured (twelve layers
/// and half the thirteenth), then the back control clicked: timed from the frame that delivers the
/// click to the end of that frame's end-of-frame phase, by when the records are committed, the
/// thumbnail framed, drawn, captured and written, and the next screen asked for (the gallery's own
/// load after that is not counted). `resume.50000`: the 50,000-voxel stress model opened fully
/// coloured, from the scene request to the end of the frame in which the reveal reports it is done.
/// `save.autosave.50000`: the stress model opened fresh, a cube tapped, then frames until the autosave
/// writes, five times over: the longest of the frames that start an autosave (the texts of 50,000
/// voxels made, the write handed to its thread), with the frames on either side of it.
/// </summary>
public static class SaveBenchmark
{
    public const int BlockModel = 0;
    public const int StressModel = 1;
    public const int FreshStressModel = 2;
    private const int Autosaves = 5;
    private const int Width = 20;
    private const int Height = 25;
    private const int Depth = 20;
    private const int Colours = 10;
    private const int SaveRuns = 11;
    private const int ResumeRuns = 3;

    public static int Run()
    {
        using var folder = new TempFolder("bench-save");
        using var game = new ScriptedWindowGame(folder.Path);
        var stressSource = Path.Combine(RepoRoot.OfThisProgram(), "bench", "Models", "stress-50000.json");
        InstallModel(game.Paths, BlockModel, BlockJson());
        InstallModel(game.Paths, StressModel, File.ReadAllText(stressSource));
        InstallModel(game.Paths, FreshStressModel, File.ReadAllText(stressSource));
        game.Prefs.SetInt(PrefKeys.IsUserLearning, 1);
        WriteHalfColoured(game.Prefs);
        WriteFullyColoured(game.Prefs, stressSource);
        // A finished model has its thumbnail too; the gallery between the runs reads it.
        var thumbnail = game.Paths.InPersistentData($"{ProgressThumbnail.ThumbnailFolder}0/{StressModel}{ProgressThumbnail.ThumbnailExtension}");
        Directory.CreateDirectory(Path.GetDirectoryName(thumbnail)!);
        File.WriteAllBytes(thumbnail, Png.Encode(PixelImage.Filled(280, 280, 3, Color.White)));
        var probe = FrameProbe.Install(game.Runtime);
        Console.WriteLine($"# window renderer: {game.Renderer}; {Environment.ProcessorCount} cores");

        game.Runtime.Scenes.LoadImmediately(SceneNames.Home);
        game.Frames(10);
        var saves = new List<double>();
        for (var run = 0; run < SaveRuns; run++)
        {
            saves.Add(SaveOnce(game, probe));
        }

        var resumes = new List<(double Ms, int Frames)>();
        for (var run = 0; run < ResumeRuns; run++)
        {
            resumes.Add(ResumeOnce(game));
        }

        var autosave = AutosaveFrames(game);

        var median = Median(resumes.Select(r => r.Ms).ToList());
        var frames = resumes.First(r => r.Ms == median).Frames;
        Console.WriteLine(F($"save.10000 median_ms={Median(saves):0.0} first_ms={saves[0]:0.0} runs={saves.Count} all_ms={string.Join(',', saves.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}"));
        Console.WriteLine(F($"resume.50000 ms={median:0} frames={frames} runs={resumes.Count} all_ms={string.Join(',', resumes.Select(r => r.Ms.ToString("0", CultureInfo.InvariantCulture)))}"));
        Console.WriteLine(F($"save.autosave.50000 frame_ms={autosave.Max(a => a.Frame):0.0} around_ms={autosave.Max(a => a.Around):0.0} saves={autosave.Count} all_ms={string.Join(',', autosave.Select(a => a.Frame.ToString("0.0", CultureInfo.InvariantCulture)))}"));
        if (game.Errors.Count > 0)
        {
            Console.WriteLine($"# the game logged {game.Errors.Count} error lines; the first:");
            foreach (var line in game.Errors.Take(5))
            {
                Console.WriteLine("# " + line);
            }
        }

        return 0;
    }

    /// <summary>Opens the block, waits for its resume and a settled screen, clicks back; the click frame's time to its end.</summary>
    private static double SaveOnce(ScriptedWindowGame game, FrameProbe probe)
    {
        var manager = Open(game, BlockModel, out _, out _);
        game.Frames(60);
        var thumbnail = game.Paths.InPersistentData($"{ProgressThumbnail.ThumbnailFolder}0/{BlockModel}{ProgressThumbnail.ThumbnailExtension}");
        var before = File.Exists(thumbnail) ? File.GetLastWriteTimeUtc(thumbnail) : DateTime.MinValue;
        game.PressForClick("Back");
        probe.Arm();
        var started = Stopwatch.GetTimestamp();
        game.Step();
        var ms = Stopwatch.GetElapsedTime(started, probe.EndOfFrameStamp).TotalMilliseconds;
        if (probe.EndOfFrameStamp == 0 || game.Runtime.Scenes.ActiveName != SceneNames.Gallery || !File.Exists(thumbnail) || File.GetLastWriteTimeUtc(thumbnail) == before)
        {
            throw new InvalidOperationException($"the back click did not save and leave in its frame (on {game.Runtime.Scenes.ActiveName}, thumbnail {(File.Exists(thumbnail) ? "unchanged" : "missing")})");
        }

        var progress = game.Prefs.GetFloat(PrefKeys.Progress(0, BlockModel), 0f);
        if (progress != 50f || manager.colorCells != Width * Height * Depth / 2)
        {
            throw new InvalidOperationException($"the save stored {progress}% ({manager.colorCells} voxels), not the half-coloured block");
        }

        game.Frames(5);
        return ms;
    }

    /// <summary>Per autosave: the frame that started it, and the longest of the two frames after it (the write runs beside them).</summary>
    private static List<(double Frame, double Around)> AutosaveFrames(ScriptedWindowGame game)
    {
        game.Runtime.Scenes.LoadScene(SceneNames.Home);
        game.Frames(5);
        var manager = Open(game, FreshStressModel, out _, out _);
        game.Frames(90);
        var autosave = Camera.Main(game.Runtime.Scene)!.GetComponent<ProgressAutosave>()!;
        var results = new List<(double, double)>();
        for (var i = 0; i < Autosaves; i++)
        {
            var before = autosave.Saves;
            TapAGreyCube(game, manager);
            for (var f = 0; f < 600 && autosave.Saves == before; f++)
            {
                var ms = game.Step();
                if (autosave.Saves != before)
                {
                    results.Add((ms, Math.Max(game.Step(), game.Step())));
                }
            }

            if (autosave.Saves == before)
            {
                throw new InvalidOperationException("no autosave came within 10 s of a coloured cube");
            }

            manager.Saving!.FinishWriting();
        }

        var stored = ProgressRecords.ParseVoxelState(game.Prefs.GetString(PrefKeys.VoxelState(0, FreshStressModel)), out var error)
            ?? throw new InvalidOperationException($"the autosaved record does not read: {error}");
        if (stored.Sum(g => g.Colored.Count(c => c)) == 0)
        {
            throw new InvalidOperationException("the autosaves stored no coloured cube");
        }

        return results;
    }

    /// <summary>Looks down on the open layer, as the play suite does, and taps its grey cube nearest the middle.</summary>
    private static void TapAGreyCube(ScriptedWindowGame game, GameManager manager)
    {
        var view = new PlayView(game.Runtime);
        var layer = view.Layer(manager.Colouring().currentLayer);
        view.LookDown(layer.Aggregate(System.Numerics.Vector3.Zero, (sum, v) => sum + v.Transform.Position) / layer.Count, 50f, 80f);
        game.Frames(2);
        var target = view.Nearest(layer.Where(v => v.Parent!.SiblingIndex == manager.colorIdentifer), VoxelTags.Grey, game.Runtime.ScreenSize * 0.5f)
            ?? throw new InvalidOperationException("no grey cube of the selected colour can be reached");
        game.Input.Tap(target.At);
        game.Frames(3);
        if (target.Voxel.Tag != VoxelTags.Colored)
        {
            throw new InvalidOperationException("the tapped cube did not take its colour");
        }
    }

    private static (double, int) ResumeOnce(ScriptedWindowGame game)
    {
        game.Runtime.Scenes.LoadScene(SceneNames.Home);
        game.Frames(5);
        Open(game, StressModel, out var ms, out var frames);
        return (ms, frames);
    }

    /// <summary>Asks for the colouring screen on <paramref name="model"/> and steps until its resume is complete.</summary>
    private static GameManager Open(ScriptedWindowGame game, int model, out double ms, out int frames)
    {
        game.Runtime.State().currentCategory = 0;
        game.Runtime.State().currentModel = model;
        var old = game.Runtime.Scene;
        var started = Stopwatch.GetTimestamp();
        game.Runtime.Scenes.LoadScene(SceneNames.Main);
        for (frames = 1; frames < 2000; frames++)
        {
            game.Step();
            if (game.Runtime.Scene != old && GameManager.Of(game.Runtime.Scene) is { isVideoComplete: true } manager)
            {
                ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (manager.totalCells == 0)
                {
                    throw new InvalidOperationException($"model {model} did not build");
                }

                return manager;
            }
        }

        throw new InvalidOperationException($"model {model} did not finish its resume in 2000 frames");
    }

    private static void InstallModel(DataPaths paths, int model, string json)
    {
        var target = paths.InPersistentData(ModelFileReader.RelativePath(0, model));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, json);
    }

    /// <summary>The block's voxels per colour group, in file order: x in columns of two, each column a colour, so every layer has every colour.</summary>
    private static List<List<(int X, int Y, int Z)>> BlockGroups()
    {
        var groups = Enumerable.Range(0, Colours).Select(_ => new List<(int, int, int)>()).ToList();
        for (var y = 0; y < Height; y++)
        {
            for (var z = -Depth / 2; z < Depth / 2; z++)
            {
                for (var x = -Width / 2; x < Width / 2; x++)
                {
                    groups[((x + (Width / 2)) / 2) % Colours].Add((x, y, z));
                }
            }
        }

        return groups;
    }

    /// <summary>The block as a model file: the holder 40 units in front of the camera, the markers on its outline.</summary>
    private static string BlockJson()
    {
        var info = BlockGroups().Select((voxels, g) => new Dictionary<string, string>
        {
            ["Positions"] = string.Join('|', voxels.Select(v => $"{v.X},{v.Y},{v.Z + 40}")),
            ["Rotation"] = "0,0,0",
            ["Color"] = Hue(g / (float)Colours),
        });
        var model = new Dictionary<string, object>
        {
            ["info"] = info.ToList(),
            ["Boundries"] = F($"{(Width / 2) - 0.5f},{Height / 2f},0|{-(Width / 2) - 0.5f},{Height / 2f},0|0,{Height - 0.5f},0|0,-0.5,0"),
            ["ParentValues"] = "1,1,1|0,0,40|0,0,0",
        };
        return JsonSerializer.Serialize(model);
    }

    /// <summary>Half the block coloured: layers 0–11 whole and every other voxel of layer 12, which is the open one.</summary>
    private static void WriteHalfColoured(IPreferenceStore prefs)
    {
        var groups = BlockGroups();
        var layers = Enumerable.Range(0, Height).Select(_ => new List<(VoxelRef, bool)>()).ToList();
        var states = new List<GroupState>();
        var open = Height / 2;
        var remainingTotal = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            var flags = new bool[groups[g].Count];
            for (var v = 0; v < flags.Length; v++)
            {
                var y = groups[g][v].Y;
                // The open layer's voxels in the game's layer order (group, then voxel) alternate.
                flags[v] = y < open || (y == open && layers[y].Count % 2 == 0);
                layers[y].Add((new VoxelRef(g, v), flags[v]));
            }

            var remaining = flags.Count(f => !f);
            remainingTotal += remaining;
            states.Add(new GroupState(remaining, flags));
        }

        var total = Width * Height * Depth;
        prefs.WriteAll(new[]
        {
            PreferenceWrite.Text(PrefKeys.VoxelState(0, BlockModel), ProgressRecords.WriteVoxelState(states)),
            PreferenceWrite.Text(PrefKeys.Layers(0, BlockModel), ProgressRecords.WriteLayers(layers.Select(l => (IReadOnlyList<(VoxelRef, bool)>)l).ToList(), open)),
            PreferenceWrite.Float(PrefKeys.Progress(0, BlockModel), ProgressRecords.ProgressPercent(total, remainingTotal)),
        });
    }

    /// <summary>Every voxel of the stress model coloured: all flags 1, every layer finished, 100 %.</summary>
    private static void WriteFullyColoured(IPreferenceStore prefs, string modelFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(modelFile));
        var states = new List<GroupState>();
        var heights = new HashSet<float>();
        foreach (var group in doc.RootElement.GetProperty("info").EnumerateArray())
        {
            var positions = group.GetProperty("Positions").GetString()!.Split('|');
            foreach (var p in positions)
            {
                heights.Add(GameManager.truncateDecimals(float.Parse(p.Split(',')[1], CultureInfo.InvariantCulture)));
            }

            states.Add(new GroupState(0, Enumerable.Repeat(true, positions.Length).ToArray()));
        }

        var layers = new StringBuilder();
        for (var i = 0; i < heights.Count; i++)
        {
            layers.Append(i == 0 ? "" : "|").Append(i.ToString(CultureInfo.InvariantCulture)).Append(":T");
        }

        prefs.WriteAll(new[]
        {
            PreferenceWrite.Text(PrefKeys.VoxelState(0, StressModel), ProgressRecords.WriteVoxelState(states)),
            PreferenceWrite.Text(PrefKeys.Layers(0, StressModel), layers.ToString()),
            PreferenceWrite.Float(PrefKeys.Progress(0, StressModel), 100f),
        });
    }

    private static string Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return F($"{0.2f + (0.7f * r):0.###},{0.2f + (0.7f * g):0.###},{0.2f + (0.7f * b):0.###}");
    }
}
