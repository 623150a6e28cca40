namespace Tessera.Engine;

/// <summary>
/// Finds the file behind a resource name: "Models/Textures/3" is Resources/Models/Textures/3 with one of
/// the given extensions, under the root the host passes (the Resources folder beside the executable).
/// A rooted path, or a relative path naming an existing file, is taken as it is.
/// </summary>
public sealed class ResourceFiles
{
    public ResourceFiles(string? root)
    {
        Root = root;
    }

    public string? Root { get; }

    public string? Find(string nameOrPath, params string[] extensions)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath))
        {
            return null;
        }

        try
        {
            if (Path.IsPathRooted(nameOrPath) || File.Exists(nameOrPath))
            {
                return File.Exists(nameOrPath) ? Path.GetFullPath(nameOrPath) : null;
            }

            if (Root is null)
            {
                return null;
            }

            var basePath = Path.Combine(Root, nameOrPath.Replace('\\', '/'));
            if (Path.HasExtension(basePath) && File.Exists(basePath))
            {
                return basePath;
            }

            foreach (var ext in extensions)
            {
                var candidate = basePath + ext;
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }

        return null;
    }
}
