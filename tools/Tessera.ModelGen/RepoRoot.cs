namespace Tessera.ModelGen;

/// <summary>Finds the repository root: the nearest folder, walking up, that holds Tessera.slnx.</summary>
public static class RepoRoot
{
    public const string Marker = "Tessera.slnx";

    public static string? Find(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Marker)))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
