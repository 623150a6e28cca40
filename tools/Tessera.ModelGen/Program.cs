namespace Tessera.ModelGen;

/// <summary>
/// dotnet run --project tools/Tessera.ModelGen -- [repo-root]. Without an argument the root is found by
/// walking up from the current folder to Tessera.slnx. With --preview &lt;folder&gt; it writes large colour
/// and grey renders of every model there instead, for looking at the set.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--preview")
        {
            Previewer.WriteAll(args[1]);
            Console.WriteLine($"previews in {args[1]}");
            return 0;
        }
        string? root = args.Length > 0 ? args[0] : RepoRoot.Find(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, RepoRoot.Marker)))
        {
            Console.Error.WriteLine($"No {RepoRoot.Marker} found; pass the repository root as the argument.");
            return 2;
        }
        GenerationReport report = Generator.WriteAll(root);
        foreach (string path in report.Written)
        {
            Console.WriteLine($"wrote {path}");
        }
        Console.WriteLine($"{report.Written.Count} written, {report.Unchanged.Count} unchanged");
        return 0;
    }
}
