using Tessera.Engine;

namespace Tessera.SoundGen;

/// <summary>
/// Writes the game's sounds. With no argument they go to src/Tessera/Resources/Sounds of the
/// repository the tool is run in (found by walking up to Tessera.slnx); an argument names another folder.
/// </summary>
public static class Program
{
    public const string SoundsFolderInRepo = "src/Tessera/Resources/Sounds";

    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : DefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("no Tessera.slnx above the current folder; name the output folder as the argument");
            return 2;
        }

        Directory.CreateDirectory(folder);
        long total = 0;
        foreach (var name in SoundBank.Names)
        {
            var wav = SoundBank.Render(name);
            var bytes = WavFile.Encode(wav);
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
            total += bytes.Length;
            Console.WriteLine($"{name,-12} {wav.Duration,7:0.000} s {wav.SampleRate,6} Hz {bytes.Length,9} bytes");
        }

        Console.WriteLine($"{"total",-12} {total,31} bytes");
        return 0;
    }

    /// <summary>The sounds folder of the repository at or above <paramref name="start"/> (default: the current folder).</summary>
    public static string? DefaultFolder(string? start = null) =>
        RepoRoot.Find(start ?? Directory.GetCurrentDirectory()) is { } root ? Path.Combine(root, SoundsFolderInRepo) : null;
}
