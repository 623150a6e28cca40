namespace Tessera.ModelGen;

/// <summary>Where the generated content lives, relative to the repository root, with '/' separators.</summary>
public static class ContentPaths
{
    public static readonly int[] StressSizes = [50000, 2000];

    public const string CategoryPicture = "src/Tessera/Resources/Category/0.png";

    public static string ModelFile(int model) => $"src/Tessera/StreamingAssets/Json Files/0/{model}.json";

    public static string ModelPicture(int model) => $"src/Tessera/Resources/Images/0/{model}.png";

    /// <summary>The numbered view's picture of colour number <paramref name="number"/> − 1, as the game names it.</summary>
    public static string NumberPicture(int number) => $"src/Tessera/Resources/Models/Textures/{number}.png";

    /// <summary>The main texture of paint style <paramref name="style"/>, which the game loads as "Effects/&lt;style&gt;/Texture".</summary>
    public static string StyleTexture(string style) => $"src/Tessera/Resources/Effects/{style}/Texture.png";

    public static string StressFile(int voxels) => $"bench/Models/stress-{voxels}.json";

    public static string Full(string repoRoot, string relative) =>
        Path.Combine([repoRoot, .. relative.Split('/')]);
}
