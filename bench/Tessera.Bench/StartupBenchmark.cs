using System.Diagnostics;
using System.Globalization;
using Tessera;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// The game's start in its window, as a player starts it: the built executable launched as a process of
/// its own, timed from the launch to the moment its log says the first frame is on screen
/// (<see cref="GameHost.FirstFrameShown"/>). <c>install_ms</c> is a first start, in an empty data folder
/// (the model files are installed before the splash shows); <c>first_frame_ms</c> is the start after it,
/// in the same folder. Medians of <see cref="Runs"/> pairs, each pair in a fresh folder.
/// </summary>
public static class StartupBenchmark
{
    private const int Runs = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static int Run()
    {
        if (Executable() is not { } executable)
        {
            Console.Error.WriteLine("the game's executable is not built (src/Tessera/bin/Release/net10.0)");
            return 1;
        }

        var install = new List<double>();
        var first = new List<double>();
        var own = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            using var folder = new TempFolder("bench-startup");
            install.Add(Start(executable, folder.Path, out _));
            if (!File.Exists(folder.File(Path.Combine("Json Files", "0", "94.json"))))
            {
                Console.Error.WriteLine("the first start did not install the model files");
                return 1;
            }

            first.Add(Start(executable, folder.Path, out var reported));
            own.Add(reported);
        }

        Console.WriteLine(F($"# startup: {Environment.ProcessorCount} cores; {Path.GetFileName(executable.Program)} {string.Join(' ', executable.Arguments)}; the game's own count from its process start: median {Median(own):0} ms"));
        Console.WriteLine(F($"startup first_frame_ms={Median(first):0} install_ms={Median(install):0} runs={Runs} first_frame_all_ms={string.Join(',', first.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))} install_all_ms={string.Join(',', install.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}"));
        return 0;
    }

    /// <summary>The built game: its native launcher where there is one, else the runtime with its assembly.</summary>
    private static (string Program, string[] Arguments)? Executable()
    {
        var folder = Path.Combine(RepoRoot.OfThisProgram(), "src", "Tessera", "bin", "Release", "net10.0");
        var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? "Tessera.exe" : "Tessera");
        if (File.Exists(launcher))
        {
            return (launcher, Array.Empty<string>());
        }

        var assembly = Path.Combine(folder, "Tessera.dll");
        return File.Exists(assembly) ? ("dotnet", new[] { assembly }) : null;
    }

    /// <summary>Launches the game on <paramref name="folder"/>; milliseconds from the launch to its first frame, and the game's own count.</summary>
    private static double Start((string Program, string[] Arguments) executable, string folder, out double reported)
    {
        var info = new ProcessStartInfo(executable.Program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in executable.Arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["TESSERA_DATA_DIR"] = folder;
        var shown = new TaskCompletionSource<(long Stamp, string Line)>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var game = new Process { StartInfo = info };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains(GameHost.FirstFrameShown, StringComparison.Ordinal))
            {
                shown.TrySetResult((Stopwatch.GetTimestamp(), line));
            }
        };
        game.OutputDataReceived += (_, _) => { };
        var started = Stopwatch.GetTimestamp();
        game.Start();
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            if (!shown.Task.Wait(Patience))
            {
                throw new InvalidOperationException($"the game showed no first frame within {Patience.TotalSeconds} s");
            }

            var (stamp, line) = shown.Task.Result;
            reported = OwnCount(line);
            return Stopwatch.GetElapsedTime(started, stamp).TotalMilliseconds;
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>The milliseconds in "first frame shown N ms after the process started".</summary>
    private static double OwnCount(string line)
    {
        var at = line.IndexOf(GameHost.FirstFrameShown, StringComparison.Ordinal) + GameHost.FirstFrameShown.Length;
        var words = line[at..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length > 0 && double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
    }
}
