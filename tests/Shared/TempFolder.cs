namespace Tessera.Tests;

/// <summary>
/// A fresh folder "tessera-<c>what</c>-…" under the system's temporary folder, removed with everything in
/// it on dispose: for the tests, and for the benchmarks, which link this file.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string what = "tests")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"tessera-{what}-{Guid.NewGuid():N}");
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
            // A file still held open by a failing test or run must not hide its own failure.
        }
    }
}
