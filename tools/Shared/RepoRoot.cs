namespace Tessera.Tools;

/// <summary>
/// The checkout a tool, benchmark or test runs in: the nearest folder, walking up, that holds the
/// solution file. Linked into each of them (it is no part of the game).
/// </summary>
internal static class RepoRoot
{
    public const string Marker = "Tessera.slnx";

    /// <summary>The checkout at or above <paramref name="start"/>, or null outside one.</summary>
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

    /// <summary>The checkout the running program was built in; throws outside one.</summary>
    public static string OfThisProgram() =>
        Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException($"{Marker} not found above {AppContext.BaseDirectory}");
}
