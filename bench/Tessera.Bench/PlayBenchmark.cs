using Tessera.Engine;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// Frame times of the colouring screen "Main" in a real 540×960 window, set up the way the game sets
/// itself up, on the 50,000-voxel stress model installed as the current model: the screen's start-up,
/// the whole model shown and still (grey, then numbered), a stroke, and layers opening and dropping in.
/// A frame is the runtime's frame plus present; game time advances 1/60 s a frame whatever the frame
/// costs, as in the render benchmark. One line per case on standard output.
/// </summary>
public static class PlayBenchmark
{
    internal const int Voxels = 50_000;
    internal const string Blank = "Bench";
    internal const int RandomSeed = 1;

    /// <summary>Runs the cases named in <paramref name="only"/> (all when empty); the start-up always runs.</summary>
    public static int Run(IReadOnlyCollection<string> only)
    {
        var source = Path.Combine(RepoRoot.OfThisProgram(), "bench", "Models", $"stress-{Voxels}.json");
        if (!File.Exists(source))
        {
            Console.Error.WriteLine($"missing {source}");
            return 1;
        }

        using var folders = new PlayFolders(source);
        var log = new Log { WriteToStandardError = false };
        var paths = new DataPaths(log, folders.Data, folders.StreamingAssets, folders.Resources);
        var input = new ScriptedInput();
        // The window as the game opens it (multisampling only where a graphics processor draws).
        using var game = new WindowedGame(log, paths, new AppSettings("1.0", log), input: input, targetFps: 0, randomSeed: RandomSeed);
        var host = game.Host;
        host.Runtime.Scenes.Register(Blank, _ => { });
        var shots = new ShotStage(host.Runtime.Renderer!, host.Platform.Render, Environment.GetEnvironmentVariable("TESSERA_BENCH_SHOTS"));
        host.Runtime.Renderer = shots;
        var stages = StageTimer.Install(host.Runtime);
        var size = host.Window.Size;
        Console.WriteLine(F($"# colouring screen: {Environment.ProcessorCount} cores; window {size.X}x{size.Y}; msaa={(host.Window.Multisampled ? "4x" : "off")}; gl={host.Window.Renderer ?? "unknown"}; number pictures: {PlayFolders.NumberPictures - folders.StandIns} shipped, {folders.StandIns} test; frame = runtime frame + present"));

        var bench = new PlaySession(game, input, shots, stages);
        bench.Build();
        if (only.Count == 0 || only.Contains("idle") || only.Contains("numbered"))
        {
            bench.Still();
        }

        if (only.Count == 0 || only.Contains("stroke") || only.Contains("layer") || only.Contains("drop"))
        {
            bench.Play();
        }

        var errors = log.Recent.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
        foreach (var line in errors.Take(5))
        {
            Console.Error.WriteLine($"# log: {line}");
        }

        return 0;
    }
}
