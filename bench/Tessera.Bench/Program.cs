/*
 * Runs the one benchmark suite picked by the first argument and returns that suite's result as the
 * process exit code. A missing or unknown name prints the usage line to standard error and returns
 * 2.
 */
namespace Tessera.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Result lines are read by scripts: a decimal point whatever the machine's locale.
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        // The default above serves threads that have no culture of their own; this sets the
        // starting thread's explicitly, before a suite formats a number.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        var suite = args.Length > 0 ? args[0] : "";
        switch (suite)
        {
            case "gallery":
                return GalleryBenchmark.Run();
            // The guard keeps `args[1]` from being read when absent: the name alone drops to the
            // default case and returns 2.
            case GalleryBenchmark.VisitSuite when args.Length > 1:
                return GalleryBenchmark.Visit(args[1]);
            case "save":
                return SaveBenchmark.Run();
            case "render":
                return RenderBenchmark.Run();
            case "model":
                return ModelBenchmark.Run();
            case "idle":
                return IdleBenchmark.Run();
            case "beyond":
                return BeyondBenchmarks.Run();
            case "contacts":
                return ContactsBenchmark.Run();
            case "play":
                // `Skip(1)` drops the suite name, so the play suite sees only its own arguments.
                return PlayBenchmark.Run(args.Skip(1).ToArray());
            case "tools":
                return ToolsBenchmark.Run();
            case "startup":
                return StartupBenchmark.Run();
            case "timelapse":
                return TimelapseBenchmark.Run();
            default:
                Console.Error.WriteLine("usage: Tessera.Bench SUITE (suites: render, model, idle, gallery, save, tools, beyond, play, contacts, startup, timelapse)");
                return 2;
        }
    }
}
