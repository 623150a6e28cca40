using System.Numerics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The whole game in its real window (<see cref="WindowedGame"/>, without a frame-rate cap) on the
/// SQLite store in a data folder of the benchmark's own, driven by scripted input instead of the mouse:
/// clicks land at the centre of a named control, wheel notches over a point, one frame per
/// <see cref="Step"/> at a fixed 1/60 s of game time.
/// </summary>
public sealed class ScriptedWindowGame : IDisposable
{
    private readonly WindowedGame _game;
    private readonly int _setupErrors;

    public ScriptedWindowGame(string dataFolder)
    {
        var log = new Log { WriteToStandardError = false };
        _game = new WindowedGame(log, new DataPaths(log, dataFolder), input: Input, targetFps: 0);
        // What opening the window says about this machine (no sound card, say) is not the game's doing.
        _setupErrors = ErrorLines;
    }

    public Log Log => _game.Log;

    public DataPaths Paths => _game.Paths;

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime => _game.Runtime;

    public IPreferenceStore Prefs => _game.Prefs;

    /// <summary>The window's GL renderer, as the driver names it.</summary>
    public string Renderer => _game.Renderer;

    /// <summary>One frame (runtime frame and present); its wall time in milliseconds.</summary>
    public double Step() => _game.TimedStep();

    public void Frames(int n) => _game.Frames(n);

    /// <summary>
    /// Presses the named control and plays the press frame; the release, which is the click, comes
    /// with the next <see cref="Step"/>, so the caller can time that frame alone.
    /// </summary>
    public void PressForClick(string name)
    {
        Input.Tap(CenterOf(name));
        Step();
    }

    /// <summary>Where the named UI object's centre is, in window pixels.</summary>
    public Vector2 CenterOf(string name) =>
        (Runtime.Find(name) ?? throw new InvalidOperationException($"no object {name} on {Runtime.Scenes.ActiveName}"))
            .GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>The game's error lines since the window was set up, for a note under the figures.</summary>
    public IReadOnlyList<string> Errors => Log.Recent.Where(IsError).Skip(_setupErrors).ToList();

    private int ErrorLines => Log.Recent.Count(IsError);

    public void Dispose() => _game.Dispose();

    private static bool IsError(string line) => line.Contains(" ERROR ", StringComparison.Ordinal);
}
