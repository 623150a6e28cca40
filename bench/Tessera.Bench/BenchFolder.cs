namespace Tessera.Bench;

/// <summary>A fresh, empty folder of one benchmark run under the system's temporary folder, removed with everything in it on dispose.</summary>
public sealed class BenchFolder : IDisposable
{
    public BenchFolder(string what)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"tessera-bench-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder, which the system empties.
        }
    }
}
