using Tessera.Engine;

namespace Tessera.IconGen;

/// <summary>
/// Writes the game's icon in every size of <see cref="AppIcon.Sizes"/> as "&lt;size&gt;.png" to
/// src/Tessera/Resources/Icons of the repository the tool is run in (found by walking up to
/// Tessera.slnx), or to the folder named as the argument. A picture whose pixels are already right is
/// left alone.
/// </summary>
public static class Program
{
    public const string IconsFolderInRepo = "src/Tessera/Resources/Icons";

    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : DefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("no Tessera.slnx above the current folder; name the output folder as the argument");
            return 2;
        }

        Directory.CreateDirectory(folder);
        var written = 0;
        foreach (var size in AppIcon.Sizes)
        {
            var path = Path.Combine(folder, FileName(size));
            var icon = AppIcon.Render(size);
            if (File.Exists(path) && Png.Decode(File.ReadAllBytes(path)) is { } old && old.Channels == 4 && old.Data.AsSpan().SequenceEqual(icon.Data))
            {
                continue;
            }

            File.WriteAllBytes(path, Png.Encode(icon));
            written++;
        }

        Console.WriteLine($"{written} written, {AppIcon.Sizes.Count - written} unchanged");
        return 0;
    }

    public static string FileName(int size) => $"{size.ToString(System.Globalization.CultureInfo.InvariantCulture)}.png";

    /// <summary>The icons folder of the repository at or above <paramref name="start"/> (default: the current folder).</summary>
    public static string? DefaultFolder(string? start = null) =>
        RepoRoot.Find(start ?? Directory.GetCurrentDirectory()) is { } root ? Path.Combine(root, IconsFolderInRepo) : null;
}
