using System.Runtime;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Puts the game together on a runtime: the platform's backends, the services, the game's shell, the
/// input, UI, physics and drawing stages, fonts and the screens. The desktop executable calls it with
/// the window's platform, the game's tests with a headless one, so both run the same code paths. A game
/// put together here starts from fresh statics.
/// </summary>
public static class GameSetup
{
    /// <param name="shell">The app shell's services; the desktop's (<see cref="AppShell.CreateDesktop"/>) when null.</param>
    public static void Configure(Runtime runtime, Services services, Platform platform, AppShell? shell = null)
    {
        GlobalValues.ResetProcessState();
        // Full collections run beside the game and a frame only waits for the young generations: with
        // a big model on screen a blocking full collection would stop a frame for tens of milliseconds.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        ImportedModels.Apply(services.Paths);
        Assemble(runtime, services, shell ?? AppShell.CreateDesktop(services.Settings, runtime.Log), platform);
    }

    /// <summary>
    /// The stages, services, shell, fonts and screens on <paramref name="runtime"/>, the shared state left as it
    /// is: for a runtime beside the game's own (<see cref="ColouringWarmUp"/>).
    /// </summary>
    internal static void Assemble(Runtime runtime, Services services, AppShell shell, Platform platform)
    {
        platform.Install(runtime);
        runtime.Registry.Set(services);
        runtime.Registry.Set(services.Paths);
        runtime.Registry.Set(shell);
        runtime.PointerEvents = new PointerStage();
        runtime.Physics = new PhysicsStage();
        UiSystem.Install(runtime);

        var regular = platform.Render.LoadFont(services.Fonts.Find(FontWeight.Regular));
        var bold = platform.Render.LoadFont(services.Fonts.Find(FontWeight.Bold));
        runtime.Registry.Set<IUiFonts>(new UiFontSet(regular, bold));

        FullScreenKey.Install(runtime);
        GameScenes.Register(runtime);
        FileDropImport.Install(runtime);
    }
}
