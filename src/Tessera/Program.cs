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
            GameSetup.Configure(host.Runtime, services, host.Platform);
            return host.Run(SceneNames.Splash);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped: {e}");
            return 1;
        }
    }
}
