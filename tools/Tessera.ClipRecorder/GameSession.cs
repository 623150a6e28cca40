using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.ClipRecorder;

/// <summary>
/// The built game in its real window on the recorder's display, with a fresh data folder in which the
/// first-visit tutorial counts as offered already (the clips show the colouring screen itself).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly Process _process;

    private GameSession(Process process, string dataDir, string display)
    {
        _process = process;
        DataDir = dataDir;
        Display = display;
        Mouse = new Mouse(display);
    }

    public string DataDir { get; }

    public string Display { get; }

    public Mouse Mouse { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>The last lines of the game's log, for a report of what went wrong.</summary>
    public string LogTail()
    {
        var path = Path.Combine(DataDir, "log.txt");
        return File.Exists(path) ? string.Join('\n', File.ReadLines(path).TakeLast(5)) : "(no log)";
    }

    /// <summary>Starts the game with its window at the display's origin, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static GameSession Launch(string gameDll, string display, int width, int height)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tessera-clips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var log = new Log { WriteToStandardError = false };
        using (var store = new SqlitePreferenceStore(dataDir, log))
        {
            store.SetInt("IsUserLearning", 1);
            // The first start's one-time wipe of every key would clear the flag again.
            store.SetInt("isDeleted", 1);
            // As if the window had been left there: a first start would fit the window within the
            // display with a margin, and the display is exactly the window's size.
            WindowPlacement.Write(store, new WindowBounds(0, 0, width, height));
        }

        var psi = Tools.Info("dotnet", new[] { gameDll }, display);
        psi.WorkingDirectory = Path.GetDirectoryName(gameDll)!;
        psi.Environment["TESSERA_DATA_DIR"] = dataDir;
        // The game's own input is the X display; it gets none of the recorder's.
        psi.RedirectStandardInput = true;
        var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new GameSession(process, dataDir, display);
    }

    public PixelImage Capture()
    {
        var (code, png, error) = Tools.Run("import", new[] { "-window", "root", "png:-" }, Display, 15000);
        if (code != 0)
        {
            throw new InvalidOperationException($"capturing the screen failed: {error}");
        }

        return Png.Decode(png) ?? throw new InvalidOperationException("the capture is not a readable PNG");
    }

    /// <summary>Captures until <paramref name="condition"/> holds; on a timeout the last capture is left in the temporary folder.</summary>
    public PixelImage WaitFor(string what, Func<PixelImage, bool> condition, int timeoutMs = 30000)
    {
        var watch = Stopwatch.StartNew();
        PixelImage? last = null;
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (_process.HasExited)
            {
                throw new GameEndedException($"the game exited with {_process.ExitCode} while waiting for {what}");
            }

            last = Capture();
            if (condition(last))
            {
                return last;
            }

            Thread.Sleep(200);
        }

        var path = Path.Combine(Path.GetTempPath(), "tessera-clips-last.png");
        if (last is not null)
        {
            File.WriteAllBytes(path, Png.Encode(last));
        }

        throw new TimeoutException($"{what} did not show (last screen: {path}, log: {DataDir}/log.txt)");
    }

    /// <summary>Home → Play → the gallery's model at (x, y) → its colouring screen, by real clicks.</summary>
    public void OpenModel((int X, int Y) cell)
    {
        WaitFor("the home screen", s => Screen.IsPlayGreen(s.GetPixel(150, 657)));
        Thread.Sleep(500);
        Mouse.Click(270, 657);
        WaitFor("the gallery", s => !Screen.IsPlayGreen(s.GetPixel(150, 657)) && Screen.IsWhite(s.GetPixel(cell.X, cell.Y - 60)));
        Thread.Sleep(800);
        Mouse.Click(cell.X, cell.Y);
        WaitFor("the colouring screen's palette", Screen.ShowsPalette);
        // Let the model settle in and the palette finish its entrance.
        Thread.Sleep(1500);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Tools.Run("kill", new[] { "-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, timeoutMs: 5000);
            if (!_process.WaitForExit(10000))
            {
                _process.Kill(entireProcessTree: true);
            }
        }

        _process.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
