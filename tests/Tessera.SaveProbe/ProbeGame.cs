/*
 * Wires the game's runtime to a real SQLite store and to windowless, silent backends, with
 * category 0, model 0 already selected. It loads no scene: the caller does that, then advances the
 * game through `Runtime.Frame` and taps through `Input`.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.SaveProbe;

/// <summary>The whole game on headless backends over the data folder of TESSERA_DATA_DIR and the SQLite store in it, as both probes run it.</summary>
internal sealed class ProbeGame : IDisposable
{
    public ProbeGame()
    {
        Log = new Log { WriteToStandardError = false };
        var paths = new DataPaths(Log);
        Store = new SqlitePreferenceStore(paths, Log);
        Services = Services.CreateDesktop(new AppSettings("1.0", Log), paths, Log, Store, fonts: new FontLocator(Log, useFontconfig: false, Array.Empty<string>(), Array.Empty<string>()));
        // The fixed seed makes the runtime's random sequence the same in every run.
        Runtime = new Runtime(Log, randomSeed: 5) { ScreenSize = new Vector2(540f, 960f) };
        GameSetup.Configure(Runtime, Services, new Platform
        {
            Window = new HeadlessWindow(),
            Render = new HeadlessRenderBackend(Log, paths.ResourcesPath),
            Input = Input,
            Audio = new SilentAudioBackend(Log, paths.ResourcesPath),
        });
        // Goes into the store on disk, so it outlives the process.
        Store.SetInt(PrefKeys.IsUserLearning, 1);
        Runtime.State().currentCategory = 0;
        Runtime.State().currentModel = 0;
    }

    public Log Log { get; }

    public SqlitePreferenceStore Store { get; }

    public Services Services { get; }

    public Runtime Runtime { get; }

    /// <summary>
    /// Initialised before the constructor body runs, which hands it to the platform.
    /// </summary>
    public ScriptedInput Input { get; } = new();

    public void Dispose() => Services.Dispose();
}
