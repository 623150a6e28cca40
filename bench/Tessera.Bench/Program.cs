namespace Tessera.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var suite = args.Length > 0 ? args[0] : "";
        switch (suite)
        {
            case "render":
                return RenderBenchmark.Run();
            case "model":
                return ModelBenchmark.Run();
            case "idle":
                return IdleBenchmark.Run();
            case "tools":
                return ToolsBenchmark.Run();
            default:
                Console.Error.WriteLine("usage: Tessera.Bench SUITE (suites: render, model, idle)");
                return 2;
        }
    }
}
