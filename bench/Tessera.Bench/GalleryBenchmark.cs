using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// The gallery in the real window: 95 models, 20 of them started (a stored percentage and a
/// thumbnail of 280 pixels in "List/0"). Opening it from the home screen is timed from the frame that
/// delivers the Play click to the end of the first frame that shows the grid and stays: on the
/// first visit of a run the gallery reads every thumbnail and then loads itself again, so that visit
/// runs in a fresh process each time (cold thumbnail cache, code not yet compiled, as a player meets
/// it) and later visits follow in the same process. Then the wheel scrolls the list from the top to
/// the bottom and back, a notch every few frames. Prints `gallery.open` (the first visit's median,
/// with the later visits' beside it) and `gallery.scroll` (the median over the runs of the frames'
/// 95th percentile).
/// </summary>
public static class GalleryBenchmark
{
    public const string VisitSuite = "gallery-visit";
    public const int Models = 95;
    public const int Started = 20;
    private const int Runs = 5;
    private const int LaterVisits = 6;
    private const int FramesPerNotch = 4;

    public static int Run()
    {
        using var folder = new TempFolder("bench-gallery");
        Prepare(folder.Path);
        var first = new List<double>();
        var firstGrid = new List<double>();
        var later = new List<double>();
        var scroll = new List<double>();
        var scrollFrames = 0;
        var errors = 0;
        for (var run = 0; run < Runs; run++)
        {
            var result = RunChild(folder.Path);
            if (result is null)
            {
                return 1;
            }

            first.Add(result["first_ms"][0]);
            firstGrid.Add(result["first_grid_ms"][0]);
            later.AddRange(result["later_ms"]);
            scroll.Add(result["scroll_p95_ms"][0]);
            scrollFrames = (int)result["scroll_frames"][0];
            errors += (int)result["errors"][0];
        }

        Console.WriteLine(F($"gallery.open median_ms={Median(first):0.0} later_median_ms={Median(later):0.0} first_grid_median_ms={Median(firstGrid):0.0} runs={Runs} later_visits={later.Count} first_all_ms={string.Join(',', first.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}"));
        Console.WriteLine(F($"gallery.scroll p95_ms={Median(scroll):0.00} frames={scrollFrames} runs={Runs} p95_all_ms={string.Join(',', scroll.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)))}"));
        if (errors > 0)
        {
            Console.WriteLine($"# the game logged {errors} error lines during the runs");
        }

        return 0;
    }

    /// <summary>One run in a fresh process: a first visit, later visits, a scroll; its figures as one line.</summary>
    public static int Visit(string folder)
    {
        using var game = new ScriptedWindowGame(folder);
        game.Runtime.Scenes.LoadImmediately(SceneNames.Home);
        var probe = FrameProbe.Install(game.Runtime);
        probe.Watch = () => ShowsGrid(game);
        game.Frames(30);
        var first = Open(game, probe, out var firstGrid);
        var later = new List<double>();
        for (var i = 0; i < LaterVisits; i++)
        {
            LeaveToHome(game);
            later.Add(Open(game, probe, out _));
        }

        var frames = Scroll(game);
        Console.WriteLine(F($"visit first_ms={first:0.00} first_grid_ms={firstGrid:0.00} later_ms={string.Join(',', later.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)))} scroll_p95_ms={Percentile(frames, 0.95):0.00} scroll_frames={frames.Count} errors={game.Errors.Count}"));
        foreach (var line in game.Errors.Take(5))
        {
            Console.Error.WriteLine(line);
        }

        return 0;
    }

    /// <summary>
    /// Play clicked on the home screen; milliseconds until the end of the first frame of the gallery
    /// that is there to stay showing its grid, and (<paramref name="firstGrid"/>) until any frame did.
    /// </summary>
    private static double Open(ScriptedWindowGame game, FrameProbe probe, out double firstGrid)
    {
        if (game.Runtime.Scenes.ActiveName != SceneNames.Home)
        {
            throw new InvalidOperationException($"expected the home screen, found {game.Runtime.Scenes.ActiveName}");
        }

        game.PressForClick("Play");
        var started = Stopwatch.GetTimestamp();
        firstGrid = double.NaN;
        for (var frame = 0; frame < 600; frame++)
        {
            game.Step();
            if (!probe.SeenThisFrame)
            {
                continue;
            }

            var at = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (double.IsNaN(firstGrid))
            {
                firstGrid = at;
            }

            // A gallery that drew its grid and did not replace itself at that frame's end stays.
            if (game.Runtime.Scene == probe.SeenIn)
            {
                return at;
            }
        }

        throw new InvalidOperationException("the gallery did not show its grid within 600 frames");
    }

    private static bool ShowsGrid(ScriptedWindowGame game)
    {
        var runtime = game.Runtime;
        if (runtime.Scenes.ActiveName != SceneNames.Gallery || runtime.Find("loadingPanel") is not { } loading || loading.ActiveInHierarchy)
        {
            return false;
        }

        var list = runtime.Find("List")?.GetComponent<ScrollList>();
        return list is { ActiveViewCount: > 0 } && list.NumberOfRows == (Models + 1) / 2
            && runtime.State().listofList.Count > 0 && runtime.State().listofList[0].Count == Models;
    }

    private static void LeaveToHome(ScriptedWindowGame game)
    {
        game.PressForClick("Back");
        for (var i = 0; i < 120 && game.Runtime.Scenes.ActiveName != SceneNames.Home; i++)
        {
            game.Step();
        }

        game.Frames(20);
    }

    /// <summary>Wheel notches over the list at a steady pace, down to the end and back to the top; every frame's time.</summary>
    private static List<double> Scroll(ScriptedWindowGame game)
    {
        var list = game.Runtime.Find("List")!.GetComponent<ScrollList>()!;
        for (var i = 0; i < 120 && list.IsMoving; i++)
        {
            game.Step();
        }

        game.Frames(10);
        var over = game.CenterOf("List");
        var times = new List<double>();
        foreach (var direction in new[] { -1f, 1f })
        {
            for (var guard = 0; guard < 4000; guard++)
            {
                var atEnd = direction < 0 ? list.ScrollPosition >= list.MaxScrollPosition - 0.5f : list.ScrollPosition <= 0.5f;
                if (atEnd && !list.IsMoving)
                {
                    break;
                }

                if (guard % FramesPerNotch == 0 && !atEnd)
                {
                    game.Input.Scroll(over, direction);
                }

                times.Add(game.Step());
            }
        }

        return times;
    }

    /// <summary>The stored state of a player who has started 20 of the 95 models.</summary>
    private static void Prepare(string folder)
    {
        var log = new Log { WriteToStandardError = false };
        var paths = new DataPaths(log, folder);
        using var prefs = new SqlitePreferenceStore(paths, log);
        prefs.SetInt(PrefKeys.IsUserLearning, 1);
        for (var i = 0; i < Started; i++)
        {
            var m = i * Models / Started;
            prefs.SetFloat(PrefKeys.Progress(0, m), 5f + (i * 4.5f));
            var picture = Thumbnail(paths, m);
            var target = paths.InPersistentData($"{ProgressThumbnail.ThumbnailFolder}0/{m}{ProgressThumbnail.ThumbnailExtension}");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, Png.Encode(picture));
        }
    }

    /// <summary>
    /// A thumbnail as the colouring screen leaves one: the model's built-in picture (its voxels on
    /// white, 280 pixels on the longer side), the voxels in colour, as RGB.
    /// </summary>
    private static PixelImage Thumbnail(DataPaths paths, int m)
    {
        var source = Png.Decode(File.ReadAllBytes(paths.InResources($"Images/0/{m}.png")))
            ?? throw new InvalidDataException($"built-in picture {m} cannot be read");
        var rgb = new PixelImage(source.Width, source.Height, 3);
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var s = source.IndexOf(x, y);
                var d = rgb.IndexOf(x, y);
                var grey = source.Data[s];
                var hue = ((x / 24) + (y / 24) + m) % 6;
                var tint = grey > 245 ? (1f, 1f, 1f) : Tint(hue);
                rgb.Data[d] = (byte)(grey * tint.Item1);
                rgb.Data[d + 1] = (byte)(grey * tint.Item2);
                rgb.Data[d + 2] = (byte)(grey * tint.Item3);
            }
        }

        return rgb;
    }

    private static (float, float, float) Tint(int hue) => hue switch
    {
        0 => (1f, 0.45f, 0.4f),
        1 => (1f, 0.8f, 0.35f),
        2 => (0.45f, 0.9f, 0.5f),
        3 => (0.4f, 0.7f, 1f),
        4 => (0.75f, 0.5f, 1f),
        _ => (1f, 0.55f, 0.8f),
    };

    /// <summary>Runs <see cref="Visit"/> in a child process and reads its figures.</summary>
    private static Dictionary<string, double[]>? RunChild(string folder)
    {
        var self = typeof(GalleryBenchmark).Assembly.Location;
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(self);
        }

        start.ArgumentList.Add(VisitSuite);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("visit ", StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"gallery run failed (exit {child.ExitCode}):\n{output}\n{errors.Result}");
            return null;
        }

        if (errors.Result.Length > 0)
        {
            Console.Error.Write(errors.Result);
        }

        return line["visit ".Length..].Trim().Split(' ').Select(f => f.Split('=', 2)).ToDictionary(
            f => f[0],
            f => f[1].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
    }
}
