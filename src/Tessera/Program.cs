using Tessera.Engine;
using Tessera.Game;

namespace Tessera;

/// <summary>
/// Starts the game: the app's folders and settings, the desktop services, the window with its drawing,
/// sound and mouse input, then the screens from the splash screen on. "import FILE.vox" imports a
/// voxel-editor file into "My models" without opening a window; "--help" and "--version" print and exit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(CommandLine.Usage());
            return 0;
        }

        if (args.Length == 1 && args[0] == "--version")
        {
            Console.WriteLine(CommandLine.Version);
            return 0;
        }

        if (args.Length > 0 && args[0] != "import")
        {
            var unknown = args[0] is "--help" or "-h" or "--version" ? args[1] : args[0];
            Console.Error.WriteLine($"{CommandLine.Name}: unknown argument '{unknown}'");
            Console.Error.WriteLine(CommandLine.Usage());
            return 2;
        }

        var log = new Log();
        var paths = new DataPaths(log);
        if (args.Length > 0)
        {
            return Import(args, paths, log);
        }

        // Before anything else is opened or logged: the player gets one line that says what to do.
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            Console.Error.WriteLine(CommandLine.NoDisplay(why));
            return 1;
        }

        var settings = ShellAddresses.Load(paths, log);
        using var services = Services.CreateDesktop(settings, paths, log);
        using var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Title = settings.DisplayName,
            LogFilePath = paths.InPersistentData("log.txt"),
            ResourcesRoot = paths.ResourcesPath,
            Placement = (monitor, scale) => WindowPlacement.Choose(WindowPlacement.Read(services.Preferences), monitor, scale),
        });
        try
        {
            host.Open();
            GameSetup.Configure(host.Runtime, services, host.Platform);
            var code = host.Run(SceneNames.Splash);
            // Where the player left the window is where it opens next time.
            if (host.Window.RestorableBounds is { } bounds)
            {
                WindowPlacement.Write(services.Preferences, bounds);
            }

            return code;
        }
        catch (Exception e)
        {
            log.Error($"the game stopped: {e}");
            return 1;
        }
    }

    private static int Import(string[] args, DataPaths paths, Log log)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine($"usage: {CommandLine.Name} import FILE.vox");
            return 2;
        }

        // The one line about the import goes to the game's log; the console gets the message.
        log.WriteToStandardError = false;
        log.AttachFile(paths.InPersistentData("log.txt"));
        using var files = new FileStore(log);
        var result = VoxImport.Import(Path.GetFullPath(args[1]), paths, files, log);
        if (result.Written)
        {
            Console.WriteLine($"{result.Message} → {paths.InPersistentData(ModelFileReader.RelativePath(ImportedModels.Category, result.Model))}");
            return 0;
        }

        Console.Error.WriteLine(result.Message);
        return 1;
    }
}
