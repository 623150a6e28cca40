using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Puts the game together on a runtime: services, the drawing, input, UI, physics and audio systems,
/// fonts and the screens. The window host calls it with the Raylib backends, the game's tests with the
/// headless ones, so both run the same code paths. A game put together here starts from fresh statics.
/// </summary>
public static class GameSetup
{
    public static void Configure(Runtime runtime, Services services, IRenderBackend backend, IInputSource input, IAudioBackend audio)
    {
        GlobalValues.ResetProcessState();
        runtime.Registry.Set(services);
        runtime.Registry.Set(services.Preferences);
        runtime.Registry.Set(services.Paths);
        runtime.Registry.Set(backend);
        runtime.Registry.Set(audio);
        runtime.InputSource = input;
        runtime.Renderer = new RenderStage(backend);
        runtime.PointerEvents = new PointerStage();
        runtime.Physics = new PhysicsStage();
        UiSystem.Install(runtime);

        var regular = backend.LoadFont(services.Fonts.Find(FontWeight.Regular));
        var bold = backend.LoadFont(services.Fonts.Find(FontWeight.Bold));
        runtime.Registry.Set<IUiFonts>(new UiFontSet(regular, bold));

        GameScenes.Register(runtime);
    }
}
