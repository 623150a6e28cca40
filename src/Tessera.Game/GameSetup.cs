using System.Runtime;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Puts the game together on a runtime: the platform's backends, the services, the game's shell and
/// state, the input, UI, physics and drawing stages, fonts and the screens. The desktop executable calls
/// it with the window's platform, the game's tests with a headless one, so both run the same code paths.
/// Each game put together here has a state of its own (<see cref="GlobalValues"/>), so two of them in one
/// process share nothing.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// Set to 1, the interface draws every part directly every frame, keeping no pictures of its still
    /// parts (see <see cref="CachedLayer"/>): the look that those pictures must match.
    /// </summary>
    public const string DrawDirectlyVariable = "TESSERA_DRAW_DIRECTLY";

    /// <param name="shell">The app shell's services; the desktop's (<see cref="AppShell.CreateDesktop"/>) when null.</param>
    public static void Configure(Runtime runtime, Services services, Platform platform, AppShell? shell = null)
    {
        // Full collections run beside the game and a frame only waits for the young generations: with
        // a big model on screen a blocking full collection would stop a frame for tens of milliseconds.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        platform.Install(runtime);
        runtime.Registry.Set(services);
        runtime.Registry.Set(services.Paths);
        runtime.Registry.Set(BackgroundMotion.FromEnvironment());
        runtime.Registry.Set(shell ?? AppShell.CreateDesktop(services.Settings, runtime.Log));
        var state = new GlobalValues();
        runtime.Registry.Set(state);
        ImportedModels.Apply(state, services.Paths);
        runtime.PointerEvents = new PointerStage();
        runtime.Physics = new PhysicsStage();
        UiSystem.Install(runtime).CacheLayers = Environment.GetEnvironmentVariable(DrawDirectlyVariable) != "1";

        var regular = platform.Render.LoadFont(services.Fonts.Find(FontWeight.Regular));
        var bold = platform.Render.LoadFont(services.Fonts.Find(FontWeight.Bold));
        runtime.Registry.Set<IUiFonts>(new UiFontSet(regular, bold));

        FullScreenKey.Install(runtime);
        GameScenes.Register(runtime);
        FileDropImport.Install(runtime);
    }
}
