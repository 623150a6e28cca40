namespace Tessera.EndToEnd;

/// <summary>
/// The paint styles' shaders and textures as the build ships them (Resources beside the test binaries),
/// copied into a probe's own resources folder so the backend finds them by their game names.
/// </summary>
public static class ShippedStyles
{
    private static readonly string[] Folders = [Path.Combine("Shaders", "Tamsel"), "Effects"];

    public static void CopyInto(string resourcesRoot)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var folder in Folders)
        {
            var from = Path.Combine(shipped, folder);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(resourcesRoot, folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
            }
        }
    }
}
