using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Puts the game together on a runtime: the platform's backends, the services, the input, UI, physics
/// and drawing stages, fonts and the screens. The desktop executable calls it with the window's
/// platform, the game's tests with a headless one, so both run the same code paths. A game put
/// together here starts from fresh statics.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// Set to 1, the interface draws every part directly every frame, keeping no pictures of its still
    /// parts (see <see cref="CachedLayer"/>): the look that those pictures must match.
    /// </summary>
    public const string DrawDirectlyVariable = "TESSERA_DRAW_DIRECTLY";

    public static void Configure(Runtime runtime, Services services, Platform platform)
    {
        GlobalValues.ResetProcessState();
        ImportedModels.Apply(services.Paths);
        platform.Install(runtime);
        runtime.Registry.Set(services);
        runtime.Registry.Set(services.Paths);
        runtime.Registry.Set(BackgroundMotion.FromEnvironment());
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
