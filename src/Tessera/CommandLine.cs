using Tessera.Engine;

namespace Tessera;

/// <summary>The executable's own words on the console: its usage, its version and why it cannot open a window.</summary>
public static class CommandLine
{
    /// <summary>The name a player types: the installed launcher's.</summary>
    public const string Name = "tessera";

    public static string Version => AppSettings.ReadVersionText(typeof(CommandLine).Assembly);

    /// <summary>The usage, with the data folder this run would use.</summary>
    public static string Usage() =>
        $"""
        usage: {Name} [--help | --version | import FILE.vox]

          (nothing)         play the game in its window (needs a display)
          import FILE.vox   add a model saved by a voxel editor to "My models", without a window
          --version         print the version ({Version}) and exit
          --help            print this text and exit

        Settings, progress, imported models and log.txt are kept in
          {DataPaths.DefaultPersistentDataPath()}
        Set {DataPaths.DataDirVariable} to keep them in another folder.
        """;

    /// <summary>The one line said when no window can open, with the way to run under a virtual display.</summary>
    public static string NoDisplay(string why) =>
        $"{Name}: the game needs a display to open its window ({why}); where there is none, run it under a virtual one: {VirtualDisplayCommand()}";

    /// <summary>
    /// The command that runs the game under a virtual display: the installed game's, or the README's for a
    /// game built in a checkout of its sources (found by walking up to the solution file).
    /// </summary>
    public static string VirtualDisplayCommand()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
            {
                return "bash scripts/install-deps.sh && xvfb-run -a dotnet run --project src/Tessera";
            }
        }

        return $"xvfb-run -a {Name}";
    }
}
