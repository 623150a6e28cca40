using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Short ways for game components to reach the app's services and the game's shell through their runtime.</summary>
public static class ServiceAccess
{
    public static Services Services(this Component component) => component.Runtime.Registry.Get<Services>();

    public static IPreferenceStore Prefs(this Component component) => component.Services().Preferences;

    public static Services Services(this Runtime runtime) => runtime.Registry.Get<Services>();

    public static AppShell Shell(this Component component) => component.Runtime.Registry.Get<AppShell>();

    public static AppShell Shell(this Runtime runtime) => runtime.Registry.Get<AppShell>();
}
