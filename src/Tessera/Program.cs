using Tessera.Engine;
using Tessera.Game;

namespace Tessera;

/// <summary>
/// Starts the game: the app's folders and settings, the desktop services, the window with its drawing,
/// sound and mouse input, then the screens from the splash screen on.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var log = new Log();
        var paths = new DataPaths(log);
        var settings = AppSettings.Load(paths, log);
        using var services = Services.CreateDesktop(settings, paths, log);
        using var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Title = settings.DisplayName,
            LogFilePath = paths.InPersistentData("log.txt"),
            ResourcesRoot = paths.ResourcesPath,
        });
        try
        {
            host.Open();
            services.Clipboard = new BackendClipboard(host.Backend);
            var input = new RaylibInputSource(new DesktopGestureOptions
            {
                // The wheel scrolls a list under the pointer and pinches (zooms) everywhere else.
                WheelScrollsAt = pointer => UiSystem.Of(host.Runtime)?.ScrollsAt(pointer) ?? false,
            });
            GameSetup.Configure(host.Runtime, services, host.Backend, input, host.Audio);
            return host.Run(SceneNames.Splash);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped: {e}");
            return 1;
        }
    }
}
