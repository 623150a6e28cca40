using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Short ways for game components to reach the app's services, the game's shell and the game's state through their runtime.</summary>
public static class ServiceAccess
{
    public static Services Services(this Component component) => component.Runtime.Registry.Get<Services>();

    public static IPreferenceStore Prefs(this Component component) => component.Services().Preferences;

    public static Services Services(this Runtime runtime) => runtime.Registry.Get<Services>();

    public static AppShell Shell(this Component component) => component.Runtime.Registry.Get<AppShell>();

    public static AppShell Shell(this Runtime runtime) => runtime.Registry.Get<AppShell>();

    /// <summary>The state the screens of this component's game share.</summary>
    public static GlobalValues State(this Component component) => component.Runtime.Registry.Get<GlobalValues>();

    public static GlobalValues State(this Runtime runtime) => runtime.Registry.Get<GlobalValues>();

    /// <summary>The shared state of the colouring screen this component is part of (a fresh one on any other screen).</summary>
    public static ColouringState Colouring(this Component component) =>
        (component.Scene ?? throw new InvalidOperationException($"{component.GetType().Name} is not in a scene")).Feature<ColouringState>();

    public static ColouringState Colouring(this Scene scene) => scene.Feature<ColouringState>();
}
