using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>
/// The repository's committed content and the models the generator builds, each made once per test run
/// (building all 95 models for every test case would make the suite slow for nothing).
/// </summary>
public static class ShippedContent
{
    private static readonly Lazy<string> Root = new(() =>
        RepoRoot.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("Tessera.slnx not found above the test binaries."));

    private static readonly Lazy<ModelData[]> Built = new(() =>
        Enumerable.Range(0, ModelCatalog.ModelCount).Select(ModelDesigner.Build).ToArray());

    public static string RepoRootPath => Root.Value;

    /// <summary>The resources folder the game ships, as the backends look names up in it.</summary>
    public static string ResourcesFolder => Path.Combine(RepoRootPath, "src", "Tessera", "Resources");

    /// <summary>The sounds the game ships, for the silent audio device of the game tests.</summary>
    public static string SoundsFolder => Path.Combine(ResourcesFolder, "Sounds");

    public static string StreamingAssetsFolder => Path.Combine(RepoRootPath, "src", "Tessera", "StreamingAssets");

    public static ModelData Model(int m) => Built.Value[m];

    public static byte[] Committed(string relativePath) => File.ReadAllBytes(ContentPaths.Full(RepoRootPath, relativePath));

    /// <summary>A committed model file through the game's own reader, as the colouring screen gets it.</summary>
    public static ModelDefinition CommittedModel(string relativePath) => ModelFileReader.ReadFile(ContentPaths.Full(RepoRootPath, relativePath));

    public static IEnumerable<object[]> AllModels() => Enumerable.Range(0, ModelCatalog.ModelCount).Select(m => new object[] { m });

    public static IEnumerable<object[]> NumberPictures() => Enumerable.Range(1, NumberTile.Count).Select(n => new object[] { n });

    public static IEnumerable<object[]> Styles() => StyleTexture.Styles.Select(s => new object[] { s });

    public static IEnumerable<object[]> StressSizes() => ContentPaths.StressSizes.Select(n => new object[] { n });
}
